namespace Brasswick;

/// <summary>Goal of a challenge.</summary>
public enum GameChallengeType
{
    SCORE_POINTS = 0,
    HIT_BALLS = 1,
    HIT_COLORED_BALLS = 2,
}
