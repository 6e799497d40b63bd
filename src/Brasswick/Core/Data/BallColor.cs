namespace Brasswick;

/// <summary>Colour of a colour ball in coloured-ball challenges. There is deliberately no member 0.</summary>
public enum BallColor
{
    UNDEFINED = -1,
    BALL_RED = 1,
    BALL_GREEN = 2,
    BALL_BLUE = 3,
}
