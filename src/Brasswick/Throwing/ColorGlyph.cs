using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The shape that goes with a ball colour, so that a colour challenge can be played without telling the
/// colours apart: red a diamond, green a dot, blue a plus. It sits on a colour ball and on the ball
/// bar's balls; each carries one mark object per colour, and the one of its colour shows.
/// </summary>
public sealed class ColorGlyph : Behaviour
{
    public GameObject? RedMark { get; set; }

    public GameObject? GreenMark { get; set; }

    public GameObject? BlueMark { get; set; }

    /// <summary>The colour whose mark shows; <see cref="BallColor.UNDEFINED"/> shows none.</summary>
    public BallColor Shown { get; private set; } = BallColor.UNDEFINED;

    public void Show(BallColor ballColor)
    {
        Shown = ballColor;
        RedMark?.SetActive(ballColor == BallColor.BALL_RED);
        GreenMark?.SetActive(ballColor == BallColor.BALL_GREEN);
        BlueMark?.SetActive(ballColor == BallColor.BALL_BLUE);
    }
}
