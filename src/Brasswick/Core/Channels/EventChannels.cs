using System.Diagnostics.CodeAnalysis;

namespace Brasswick;

/// <summary>
/// The shared channel instances, one per field name through which components hold them (the property is
/// the field's name without its underscore: <c>_scoreEventChannel</c> is <see cref="ScoreEventChannel"/>).
/// Every scene takes its channels from here, so producers and subscribers of any scene meet.
/// </summary>
public static class EventChannels
{
    static EventChannels() => Reset();

    public static ScoreEventChannel ScoreEventChannel { get; private set; }

    public static GameStateChannel GameStateChannel { get; private set; }

    public static GameTimerChannel GameTimerChannel { get; private set; }

    public static GameLifeChannel GameLifeChannel { get; private set; }

    public static GameEndedChannel GameEndedChannel { get; private set; }

    public static BallColorEventChannel BallColorEventChannel { get; private set; }

    public static BallSizeEventChannel BallSizeEventChannel { get; private set; }

    public static DataOnScoreEventChannel DataOnScoreEventChannel { get; private set; }

    public static NeonEffectChannel NeonEffectChannel { get; private set; }

    public static ObjectScrollEventChannel ObjectScrollEventChannel { get; private set; }

    /// <summary>Points total changed: (new total, previous total).</summary>
    public static ParameterEventChannel PointsParameterChannel { get; private set; }

    /// <summary>In-row bonus paid: (bonus points, run length).</summary>
    public static ParameterEventChannel InRowBonusPointsChannel { get; private set; }

    public static SceneEventChannel SceneEventChannel { get; private set; }

    public static SetCoinsChannel SetCoinsChannel { get; private set; }

    public static ThrowingObjectSpawnedEventChannel ThrowingObjectSpawnedEventChannel { get; private set; }

    /// <summary>The balls caught fire.</summary>
    public static VoidEventChannel FireBallsEventChannel { get; private set; }

    /// <summary>The fire ended (held as <c>_unFireBallsEventChannel</c>, and as <c>_unfireBallsEventChannel</c> by the LCD).</summary>
    public static VoidEventChannel UnFireBallsEventChannel { get; private set; }

    /// <summary>Sound or music was toggled.</summary>
    public static VoidEventChannel AudioStateChannel { get; private set; }

    public static WindEventChannel WindEventChannel { get; private set; }

    /// <summary>Held by the ball; nothing raises it.</summary>
    public static VoidEventChannel MysteryBallEventChannel { get; private set; }

    /// <summary>
    /// Replaces every instance by a fresh one without subscribers (tests, between runs). Objects that
    /// still hold the previous instances keep them.
    /// </summary>
    [MemberNotNull(
        nameof(ScoreEventChannel), nameof(GameStateChannel), nameof(GameTimerChannel), nameof(GameLifeChannel),
        nameof(GameEndedChannel), nameof(BallColorEventChannel), nameof(BallSizeEventChannel), nameof(DataOnScoreEventChannel),
        nameof(NeonEffectChannel), nameof(ObjectScrollEventChannel), nameof(PointsParameterChannel), nameof(InRowBonusPointsChannel),
        nameof(SceneEventChannel), nameof(SetCoinsChannel), nameof(ThrowingObjectSpawnedEventChannel), nameof(FireBallsEventChannel),
        nameof(UnFireBallsEventChannel), nameof(AudioStateChannel), nameof(WindEventChannel), nameof(MysteryBallEventChannel))]
    public static void Reset()
    {
        ScoreEventChannel = new(nameof(ScoreEventChannel));
        GameStateChannel = new(nameof(GameStateChannel));
        GameTimerChannel = new(nameof(GameTimerChannel));
        GameLifeChannel = new(nameof(GameLifeChannel));
        GameEndedChannel = new(nameof(GameEndedChannel));
        BallColorEventChannel = new(nameof(BallColorEventChannel));
        BallSizeEventChannel = new(nameof(BallSizeEventChannel));
        DataOnScoreEventChannel = new(nameof(DataOnScoreEventChannel));
        NeonEffectChannel = new(nameof(NeonEffectChannel));
        ObjectScrollEventChannel = new(nameof(ObjectScrollEventChannel));
        PointsParameterChannel = new(nameof(PointsParameterChannel));
        InRowBonusPointsChannel = new(nameof(InRowBonusPointsChannel));
        SceneEventChannel = new(nameof(SceneEventChannel));
        SetCoinsChannel = new(nameof(SetCoinsChannel));
        ThrowingObjectSpawnedEventChannel = new(nameof(ThrowingObjectSpawnedEventChannel));
        FireBallsEventChannel = new(nameof(FireBallsEventChannel));
        UnFireBallsEventChannel = new(nameof(UnFireBallsEventChannel));
        AudioStateChannel = new(nameof(AudioStateChannel));
        WindEventChannel = new(nameof(WindEventChannel));
        MysteryBallEventChannel = new(nameof(MysteryBallEventChannel));
    }
}
