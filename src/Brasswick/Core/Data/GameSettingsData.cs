using System.Numerics;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>
/// The global tuning record, with the catalogues and the challenge series. Authored as content and never
/// written at run time. The constructor sets only the six colours and the two unlock numbers. Colours
/// are RGBA in [0, 1] (x = red, y = green, z = blue, w = alpha).
/// </summary>
public sealed class GameSettingsData
{
    public int defaultCoinsValue;
    public int pointsForBallHit;
    public int pointsForCleanBallHit;
    public int addTimeIncreaseThreshold;
    public int addLifeIncreaseThreshold;
    public int defaultLifeNum;
    public int defaultTime;
    public float defaultBonusTime;
    public int ballsHitToFire;
    public int ballsHitToMoveBasket;
    public float baseMoveBasketPeriod;
    public float baseIdleBasketPeriod;
    public int ballsToHitInIdleToTriggerMove;
    public float initialMoveSpeed;
    public float maxMoveSpeed;
    public float moveSpeedIncrement;
    public int ballsHitToWind;
    public float baseWindPeriod;
    public float baseNoWindPeriod;
    public float initialWindSpeed;
    public float maxWindSpeed;
    public float windSpeedIncrement;
    public int ballsHitToMB;
    public float baseNoMBPeriod;
    public float mysteryBallLifeTime;
    public float extraPointsTime;
    public int extraPointsAmount;
    public float extraTimeAmount;
    public int extraCoinsAmount;
    public float tinyBallTime;
    public float tinyBallSize;

    /// <summary>Ball catalogue in shop order; filled from its own content file.</summary>
    [JsonIgnore]
    public List<BallData> ballDataList = new();

    [JsonIgnore]
    public BallData colorBallData = null!;

    [JsonIgnore]
    public BallData mysteryBallData = null!;

    [JsonIgnore]
    public List<StoolData> stoolDataList = new();

    [JsonIgnore]
    public List<EnvironmentData> environmentList = new();

    [JsonIgnore]
    public ChallengesData challengesData = null!;

    public int scoreToCoinsExchange;
    public Vector4 blue = new(0f, 0f, 1f, 1f);
    public Vector4 inactiveBlue = new(0f, 0f, 1f, 1f);
    public Vector4 green = new(0f, 1f, 0f, 1f);
    public Vector4 inactiveGreen = new(0f, 1f, 0f, 1f);
    public Vector4 red = new(1f, 0f, 0f, 1f);
    public Vector4 inactiveRed = new(1f, 0f, 0f, 1f);

    /// <summary>One-based number of the challenge whose completion unlocks life mode.</summary>
    public int challengeNumberToUnlockLifeMode = 5;

    /// <summary>One-based number of the challenge whose completion unlocks time mode.</summary>
    public int challengeNumberToUnlockTimeMode = 10;

    /// <summary>The first ball with this id, front to back; null when none has it.</summary>
    public BallData? GetBallDataById(int ballId)
    {
        foreach (var ball in ballDataList)
        {
            if (ball.ballId == ballId)
            {
                return ball;
            }
        }

        return null;
    }

    /// <summary>The first stool with this id, front to back; null when none has it.</summary>
    public StoolData? GetStoolDataById(int stoolId)
    {
        foreach (var stool in stoolDataList)
        {
            if (stool.stoolId == stoolId)
            {
                return stool;
            }
        }

        return null;
    }

    /// <summary>The first location with this id, front to back; null when none has it.</summary>
    public EnvironmentData? GetEnvironmentDataById(int envId)
    {
        foreach (var environment in environmentList)
        {
            if (environment.environmentId == envId)
            {
                return environment;
            }
        }

        return null;
    }

    /// <summary>
    /// The active and inactive colour of a ball colour: red, green or blue. Any other value (UNDEFINED,
    /// 0, anything read from elsewhere) has no colour and is left uncoloured.
    /// </summary>
    public bool TryGetBallColors(BallColor ballColor, out Vector4 active, out Vector4 inactive)
    {
        switch (ballColor)
        {
            case BallColor.BALL_RED:
                (active, inactive) = (red, inactiveRed);
                return true;
            case BallColor.BALL_GREEN:
                (active, inactive) = (green, inactiveGreen);
                return true;
            case BallColor.BALL_BLUE:
                (active, inactive) = (blue, inactiveBlue);
                return true;
            default:
                (active, inactive) = (default, default);
                return false;
        }
    }
}
