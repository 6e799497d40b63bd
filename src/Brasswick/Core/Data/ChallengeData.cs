namespace Brasswick;

/// <summary>One challenge of the series.</summary>
public sealed class ChallengeData
{
    /// <summary>Author's note; the instruction line shown to the player is built from the other fields.</summary>
    public string challengeDescription = "";

    public GameChallengeType challengeType;

    /// <summary>Goal of <see cref="GameChallengeType.SCORE_POINTS"/>.</summary>
    public int pointsToScore;

    /// <summary>Goal of <see cref="GameChallengeType.HIT_BALLS"/>.</summary>
    public int ballsToHit;

    /// <summary><see cref="GameChallengeType.HIT_BALLS"/> counts clean scores only.</summary>
    public bool hitClean;

    /// <summary>Scores must come in an unbroken row: a miss resets the count.</summary>
    public bool inRow;

    /// <summary>A countdown of <see cref="maxTime"/> runs; running out fails the challenge.</summary>
    public bool timeBased;

    public float maxTime;

    /// <summary>Colour slots (targets) of <see cref="GameChallengeType.HIT_COLORED_BALLS"/>.</summary>
    public int orderedColorSlotsNum;

    /// <summary>Distinct colours the slots are drawn from.</summary>
    public int orderedColorsNum;

    public bool moveBasketEnabled;
    public float moveBasketStartInSeconds;
    public float moveBasketSpeed;
    public bool windEnabled;
    public float windStartInSeconds;
    public float windSpeed;
    public float baseWindPeriod;
    public float baseNoWindPeriod;

    /// <summary>Balls on the stool at the start.</summary>
    public int ballsNum;
}
