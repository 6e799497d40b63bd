namespace Brasswick;

/// <summary>Colour balls of coloured-ball challenges: scored with a colour, or missed.</summary>
public sealed class BallColorEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public BallColorEventChannel(string name = nameof(BallColorEventChannel))
    {
        Name = name;
        OnBallColorScored = new(name + "." + nameof(OnBallColorScored));
        OnBallColorMissed = new(name + "." + nameof(OnBallColorMissed));
    }

    public string Name { get; }

    public ChannelEvent<BallColor> OnBallColorScored { get; }

    public ChannelEvent<BallColor> OnBallColorMissed { get; }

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
