namespace Brasswick;

/// <summary>Colour balls of coloured-ball challenges: scored with a colour, or missed.</summary>
public sealed class BallColorEventChannel
{
    public ChannelEvent<BallColor> OnBallColorScored { get; } = new();

    public ChannelEvent<BallColor> OnBallColorMissed { get; } = new();

    /// <summary>Raises <see cref="OnBallColorScored"/> when <paramref name="scored"/>, else <see cref="OnBallColorMissed"/>.</summary>
    public void RaiseBallColorScoreEvent(bool scored, BallColor ballColor)
    {
        if (scored)
        {
            OnBallColorScored.Raise(ballColor);
        }
        else
        {
            OnBallColorMissed.Raise(ballColor);
        }
    }
}
