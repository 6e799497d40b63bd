/*
 * Runs the end screen of a game outside challenges from a single routine. GameScene opens the
 * popup and calls SetContent, whose routine switches on, one after another, the bars that
 * OnPopupOpen switched off, waiting between them. Points, best values and lives come from the
 * GameEndResult, while the two times are read from persisted parameters, so those must be stored
 * before their rows appear. The selected mode decides the icon, the voice and the middle rows.
 * EndPopupCoins holds the coin arithmetic, the coin flights and the closing sound, and needs its
 * Pool from Awake before counting begins.
 */
using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The popup after a time or life game: the points count up with a tick, the best points (and the lives
/// used or the time played, with their bests) show one row after another with their record badges, then
/// the coins earned count up while coins fly to the top counter, and the cash sound ends the show. The
/// coins are credited before anything shows, so leaving early never loses them.
/// </summary>
public sealed class EndGamePopup : Popup
{
    public const string PATH = "Popups/EndGamePopup";

    /// <summary>
    /// Both the threshold and the divisor of the points count: totals below it rise by one per
    /// step, larger ones in this many equal steps plus one for the remainder. That caps the count
    /// at 21 steps of 0.05 s, about a second however high the score.
    /// </summary>
    public const int POINT_STEPS = 20;
    public const float TICK_VOLUME = 0.1f;
    public const float TIME_VOICE_VOLUME = 0.5f;
    public const float LIFE_VOICE_VOLUME = 1f;

    private static readonly Vector3 _punch = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// The wait objects are kept in fields so that the counting loops reuse them instead of
    /// allocating one per step.
    /// </summary>
    private readonly WaitForSeconds _pointCountWait2 = new(0.05f);
    private readonly WaitForSeconds _liveCountWait = new(0.05f);
    private readonly WaitForSeconds _rowWait = new(0.2f);

    /// <summary>The mode's icon: the clock of time mode or the heart of life mode, drawn as shapes.</summary>
    public GameObject iconTimeMode = null!;
    public GameObject iconLiveMode = null!;

    public Text pointsScoredText = null!;
    public Text maxPointsScoredText = null!;
    public Text timePlayedText = null!;
    public Text maxTimePlayedText = null!;
    public Text livesText = null!;
    public Text maxLivesText = null!;
    public GameObject _pointsBar = null!;
    public GameObject _maxPointsBar = null!;
    public GameObject _livesBar = null!;
    public GameObject _maxLivesBar = null!;
    public GameObject _coinsBar = null!;
    public GameObject _timeBar = null!;
    public GameObject _maxTimeBar = null!;
    public GameObject _newBestScoreLabel = null!;
    public GameObject _newMaxLivesUsedLabel = null!;
    public GameObject _newMaxTimeLabel = null!;
    public Template _uiFlyingCoinPrefab = null!;
    public Transform _poolAnchor = null!;

    /// <summary>The coins earned, the coin pictures, the top counter and the flying coins.</summary>
    public EndPopupCoins coins = new();

    /// <summary>The show has run to its cash sound.</summary>
    public bool ShowFinished { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // EndPopupCoins launches one coin per step and never takes more than STEPS + 1 = 11 steps,
        // so 11 copies suffice even if none has landed yet.
        coins.Pool = ObjectInPool.CreatePool(_uiFlyingCoinPrefab, _poolAnchor, 11, 11);
        var life = GameSettings.SelectedGameMode == GameModeType.MODE_LIFE;
        iconLiveMode.SetActive(life);
        iconTimeMode.SetActive(!life);

        // The badges are hidden here and not in OnPopupOpen; only the show switches them on, once
        // the matching best value is visible.
        _newBestScoreLabel.SetActive(false);
        _newMaxLivesUsedLabel.SetActive(false);
        _newMaxTimeLabel.SetActive(false);
    }

    public void SetContent(GameEndResult result) => StartRoutine(_SetContent(result));

    /// <summary>
    /// Has to run before the show reveals its first row, because it blanks the labels and hides the
    /// bars that the routine fills and switches on.
    /// </summary>
    public void OnPopupOpen()
    {
        Logger.Log("OnPopupOpen");
        pointsScoredText.Value = string.Empty;
        maxPointsScoredText.Value = string.Empty;
        maxLivesText.Value = string.Empty;
        livesText.Value = string.Empty;
        timePlayedText.Value = string.Empty;
        maxTimePlayedText.Value = string.Empty;
        coins.CoinsEarnedText.Value = string.Empty;
        coins.CoinBottom.SetActive(false);
        _pointsBar.SetActive(false);
        _maxPointsBar.SetActive(false);
        _livesBar.SetActive(false);
        _maxLivesBar.SetActive(false);
        _coinsBar.SetActive(false);
        _timeBar.SetActive(false);
        _maxTimeBar.SetActive(false);
    }

    public void OnPopupClose()
    {
    }

    /// <summary>
    /// Without a game controller this only closes the popup.
    /// </summary>
    public void OnReplayButtonPressed()
    {
        Close();
        GameController.Instance?.ReloadGame();
    }

    public void OnMenuButtonPressed()
    {
        Close();
        GameController.Instance?.GoToMenu();
    }

    public void OnCloseButtonPressed() => Close();

    /// <summary>The number of steps of the points count and the value each adds (see <see cref="_SetContent"/>).</summary>
    public static int PointSteps(int points) => points < POINT_STEPS ? Math.Max(points, 0) + 1 : POINT_STEPS + 1;

    /// <summary>
    /// The steps from 0 to PointSteps - 1 add up to the points. For 7 points, step 0 adds 0 and
    /// seven steps add 1 each; for 47, twenty steps add 47 / 20 = 2 and the last adds 47 % 20 = 7.
    /// Zero or negative points give a single step of 0.
    /// </summary>
    public static int PointStepValue(int points, int step) =>
        points < POINT_STEPS ? (step == 0 ? 0 : 1) : step < POINT_STEPS ? points / POINT_STEPS : points % POINT_STEPS;

    private IEnumerator _SetContent(GameEndResult result)
    {
        // Has to stay ahead of the first wait: closing the popup during the show must not cost the
        // player the coins.
        var earned = EndPopupCoins.Credit(result.PointsScored);
        // Read once, so the voice and the rows follow the same mode for the whole show. Modes
        // other than time and life get no voice and go from the points straight to the coins.
        var mode = GameSettings.SelectedGameMode;
        if (SoundManager.Instance is { } sound)
        {
            if (mode == GameModeType.MODE_TIME)
            {
                sound.PlaySound(sound.challengeFailedVoiceSound, TIME_VOICE_VOLUME, false, 1f);
            }
            else if (mode == GameModeType.MODE_LIFE)
            {
                sound.PlaySound(sound.gameOverVoiceSound, LIFE_VOICE_VOLUME, false, 1f);
            }
        }

        yield return new WaitForSeconds(0.5f);
        _pointsBar.SetActive(true);
        yield return _rowWait;

        var shown = 0;
        var steps = PointSteps(result.PointsScored);
        // Starts at step 0 so that the label shows 0 before it rises; steps 0, 3, 6 and so on
        // tick.
        for (var step = 0; step < steps; step++)
        {
            shown += PointStepValue(result.PointsScored, step);
            pointsScoredText.Value = HudStrings.Number(shown);
            if (step % 3 == 0)
            {
                Tick();
            }

            yield return _pointCountWait2;
        }

        _maxPointsBar.SetActive(true);
        Tick();
        yield return _rowWait;
        maxPointsScoredText.Value = Best(result.MaxPointsScored);
        Punch(maxPointsScoredText);
        // The limit of 1 matches Best, so a record badge never stands beside a "-".
        _newBestScoreLabel.SetActive(result.NewBestScore && result.MaxPointsScored >= 1);

        if (mode == GameModeType.MODE_LIFE)
        {
            _livesBar.SetActive(true);
            Tick();
            yield return _rowWait;
            // Counts inclusively from 0: two lives used show 0, 1, 2, and none used still shows 0.
            for (var lives = 0; lives <= result.LivesUsed; lives++)
            {
                livesText.Value = HudStrings.Number(lives);
                yield return _liveCountWait;
            }

            Punch(livesText);
            _maxLivesBar.SetActive(true);
            Tick();
            yield return _rowWait;
            maxLivesText.Value = Best(result.MaxLivesUsed);
            Punch(maxLivesText);
            Tick();
            // A record also needs more lives than a game starts with: with a default of 3, using 3
            // shows no badge and using 4 can.
            _newMaxLivesUsedLabel.SetActive(result.NewMaxLivesUsed && result.LivesUsed > GameInit.Data.defaultLifeNum);
        }
        else if (mode == GameModeType.MODE_TIME)
        {
            _timeBar.SetActive(true);
            Tick();
            yield return _rowWait;
            timePlayedText.Value = GameSettings.GetFormattedTime(PersistManager.GetFloatParam(PersistKeys.TIME_PLAYED, 0f));
            Punch(timePlayedText);
            yield return new WaitForSeconds(0.3f);
            _maxTimeBar.SetActive(true);
            Tick();
            yield return _rowWait;
            maxTimePlayedText.Value = GameSettings.GetFormattedTime(PersistManager.GetFloatParam(PersistKeys.MAX_TIME_PLAYED, 0f));
            Punch(maxTimePlayedText);
            _newMaxTimeLabel.SetActive(PersistManager.GetBoolParam(PersistKeys.NEW_MAX_TIME_PLAYED, false));
        }

        _coinsBar.SetActive(true);
        Tick();
        yield return _rowWait;
        // Count comes before Finish because it starts the coin pulsing that Finish stops, and
        // Finish punches the final total. The coin sound plays on every other step here.
        yield return coins.Count(earned, soundEveryStep: false);
        yield return coins.Finish(earned, result.PointsScored);
        ShowFinished = true;
    }

    /// <summary>A best value, or "-" below 1.</summary>
    private static string Best(int value) => value < 1 ? "-" : HudStrings.Number(value);

    private static void Punch(Text label) => Tween.PunchScale(label.Transform, _punch, 0.3f, 1, 0f);

    /// <summary>
    /// Silent when no sound manager exists, so the show still runs in a scene on its own.
    /// </summary>
    private static void Tick()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.countPointsSound, TICK_VOLUME, false, 1f);
        }
    }
}
