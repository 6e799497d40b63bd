using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game scene's neon director: idle shows on the main and wing tubes, a show on every counted score
/// (composites on bonuses, the main tubes and the stool tube on clean scores, main and wing tubes in
/// turn otherwise), the end-of-game shows, and the idle show back on each tube whose timed show has faded.
/// </summary>
public sealed class NeonEffectSystem : Behaviour
{
    public const float defaultNeonTime = 1.5f;
    public const float neonTimeOnEnd = 20f;
    public const float BONUS_SHOW_TIME = 2f;
    public const float FOREVER = -1f;

    private readonly DataOnScoreEventChannel _dataOnScoreEventChannel = EventChannels.DataOnScoreEventChannel;
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly NeonEffectChannel _neonEffectChannel = EventChannels.NeonEffectChannel;
    private readonly NeonEffectController?[] _mainTubes = new NeonEffectController?[2];
    private readonly NeonEffectController?[] _wingTubes = new NeonEffectController?[2];
    private readonly NeonEffectController?[] _oneTube = new NeonEffectController?[1];
    private readonly WaitForSeconds _endDelayCompleted = new(3f);
    private readonly WaitForSeconds _endDelay = new(1f);
    private readonly ChannelSubscriptions _subscriptions = new();
    private bool _switchNeons = true;

    /// <summary>The scene's show lists and shared reset colour.</summary>
    public NeonShowSet Shows { get; set; } = new();

    public NeonEffectController? NeonLeft { get; set; }

    public NeonEffectController? NeonRight { get; set; }

    public NeonEffectController? NeonWingLeft { get; set; }

    public NeonEffectController? NeonWingRight { get; set; }

    /// <summary>The stool-specific tube of each stool set (0 to 5), null where the scene has none.</summary>
    public NeonEffectController?[] StoolNeons { get; } = new NeonEffectController?[NeonShowSet.STOOL_SETS];

    /// <summary>Whether the next ordinary score lights the main tubes (else the wing tubes).</summary>
    public bool SwitchNeons => _switchNeons;

    private Color ResetColor => Color.FromVector4(Shows.resetColor);

    protected override void OnEnable() => _subscriptions
        .Add(_dataOnScoreEventChannel.DataOnScoreEvent, OnDataOnScoreEvent)
        .Add(_gameEndedChannel.OnGameEnded, OnGameEnded)
        .Add(_gameEndedChannel.OnChallengeEnded, OnChallengeEnded)
        .Add(_neonEffectChannel.OnNeonEffectStopped, OnNeonEffectStopped);

    protected override void OnDisable() => _subscriptions.Clear();

    protected override void Start()
    {
        _mainTubes[0] = NeonLeft;
        _mainTubes[1] = NeonRight;
        _wingTubes[0] = NeonWingLeft;
        _wingTubes[1] = NeonWingRight;
        LaunchMains(Shows.IdleMain, FOREVER);
        LaunchWings(Shows.IdleWing, FOREVER);
        LoadStoolShow();
    }

    /// <summary>
    /// A stool placed after the scene was built (the game places its stool when it is prepared) hands
    /// over its tube; it shows the stool show's reset colour until a clean score.
    /// </summary>
    public void OnStoolPlaced(StoolController stool)
    {
        ArgumentNullException.ThrowIfNull(stool);
        var set = GameSettings.StoolSetIndex;
        if (set is >= 0 and < NeonShowSet.STOOL_SETS && stool.Tube is { } tube)
        {
            StoolNeons[set] = tube;
            LoadStoolShow();
        }
    }

    private void LoadStoolShow()
    {
        if (StoolTube() is { } tube && StoolData() is { } data && tube.State is NeonState.NEON_UNKNOWN or NeonState.NEON_STOPPED)
        {
            try
            {
                tube.LoadEffectData(data, ResetColor, useGlobalResetColor: false);
            }
            catch (NotSupportedException)
            {
                // Logged by the controller; the stool tube keeps its look.
            }
        }
    }

    /// <summary>Launches the developer test shows: on the main tubes, the wing tubes, or both.</summary>
    public void LaunchTest(NeonEffectData? main, NeonEffectData? wing, float time)
    {
        if (main is not null)
        {
            LaunchMains(main, time);
        }

        if (wing is not null)
        {
            LaunchWings(wing, time);
        }
    }

    public void OnDataOnScoreEvent(bool isClean, bool lifeAdded, bool timeAdded)
    {
        if (lifeAdded || timeAdded || GameSettings.IsInRowHitBonus())
        {
            var composite = Shows.Composites[Rng.Range(0, Shows.Composites.Count)];
            LaunchMains(composite.main, BONUS_SHOW_TIME);
            LaunchWings(composite.wing, BONUS_SHOW_TIME);
            if (isClean)
            {
                StoolShow(defaultNeonTime);
            }
        }
        else if (isClean)
        {
            LaunchMains(Shows.Mains[Rng.Range(0, Shows.Mains.Count)], defaultNeonTime);
            StoolShow(defaultNeonTime);
        }
        else if (_switchNeons)
        {
            LaunchMains(Shows.Mains[Rng.Range(0, Shows.Mains.Count)], defaultNeonTime);
        }
        else
        {
            LaunchWings(Shows.Wings[Rng.Range(0, Shows.Wings.Count)], defaultNeonTime);
        }

        _switchNeons = !_switchNeons;
    }

    public void OnGameEnded() => StartRoutine(_LaunchNeonsOnEnd(_endDelay));

    public void OnChallengeEnded(bool completed) => StartRoutine(_LaunchNeonsOnEnd(completed ? _endDelayCompleted : _endDelay));

    private IEnumerator _LaunchNeonsOnEnd(WaitForSeconds delay)
    {
        yield return delay;
        LaunchMains(Shows.Mains[Rng.Range(0, Shows.Mains.Count)], neonTimeOnEnd);
        LaunchWings(Shows.Wings[Rng.Range(0, Shows.Wings.Count)], neonTimeOnEnd);
    }

    public void OnNeonEffectStopped(Behaviour source)
    {
        if (source is not NeonEffectController controller)
        {
            return;
        }

        switch (controller.neonEffectSection)
        {
            case NeonEffectSection.WING:
                LaunchOne(controller, Shows.IdleWing);
                break;
            case NeonEffectSection.MAIN:
                LaunchOne(controller, Shows.IdleMain);
                break;
        }
    }

    private void StoolShow(float time)
    {
        if (StoolTube() is { } tube && StoolData() is { } data)
        {
            _oneTube[0] = tube;
            NeonLauncher._LaunchNeons(_oneTube, data, time, ResetColor, useGlobalResetColor: false);
            _oneTube[0] = null;
        }
    }

    /// <summary>The stool tube of the stool set in use; only sets 0 to 3 have a show.</summary>
    private NeonEffectController? StoolTube()
    {
        var set = GameSettings.StoolSetIndex;
        return set is >= 0 and <= 3 ? StoolNeons[set] : null;
    }

    private NeonEffectData? StoolData()
    {
        var set = GameSettings.StoolSetIndex;
        return set is >= 0 and <= 3 && set < Shows.StoolShows.Count && Shows.StoolShows[set].Count > 0 ? Shows.StoolShows[set][0] : null;
    }

    private void LaunchOne(NeonEffectController controller, NeonEffectData data)
    {
        _oneTube[0] = controller;
        NeonLauncher._LaunchNeons(_oneTube, data, FOREVER, ResetColor, useGlobalResetColor: true);
        _oneTube[0] = null;
    }

    private void LaunchMains(NeonEffectData data, float time) => NeonLauncher._LaunchNeons(_mainTubes, data, time, ResetColor, useGlobalResetColor: true);

    private void LaunchWings(NeonEffectData data, float time) => NeonLauncher._LaunchNeons(_wingTubes, data, time, ResetColor, useGlobalResetColor: true);
}
