namespace Brasswick;

/// <summary>A request to resize the balls.</summary>
public sealed class BallSizeEventChannel
{
    public ChannelEvent<float> OnBallSizeEvent { get; } = new();

    public void RaiseBallSizeEvent(float ballSize) => OnBallSizeEvent.Raise(ballSize);
}
