namespace Brasswick;

/// <summary>A request to resize the balls.</summary>
public sealed class BallSizeEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public BallSizeEventChannel(string name = nameof(BallSizeEventChannel))
    {
        Name = name;
        OnBallSizeEvent = new(name + "." + nameof(OnBallSizeEvent));
    }

    public string Name { get; }

    public ChannelEvent<float> OnBallSizeEvent { get; }

    public void RaiseBallSizeEvent(float ballSize) => OnBallSizeEvent.Raise(ballSize);
}
