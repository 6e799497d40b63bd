/*
 * Listens to the score channel while enabled and turns each hit or miss into counters, points and
 * events. A hit runs in a fixed order: counters first, then bonus time or life, then points, then
 * the challenge goal, and last a summary event, because later steps read what earlier ones wrote.
 * A miss ends the runs and applies the penalty of the selected mode. Nothing here ends a game
 * directly: time, lives, colour targets and challenge ends go out as events. GameModeController
 * calls Init for each new game and reads the totals for its result.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Turns the balls' scores and misses into game data: hits and clean hits, the current and longest runs,
/// points with the fire multiplier and the in-row bonus, bonus time (time mode) and bonus lives (life
/// mode), lost lives (life mode) and the challenge goals. Acts only while the game is in play. The runs
/// and the points are static: they outlive the game for its end screens until the next game starts.
/// </summary>
public sealed class ScoreController : Behaviour
{
    /// <summary>An in-row bonus is paid at every run that is a multiple of this.</summary>
    public const int IN_ROW_BONUS_STEP = 5;

    private static int _currentBallsHitInRow;
    private static int _currentCleanBallsHitInRow;
    private static int _pointsScored;

    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly GameLifeChannel _gameLifeChannel = EventChannels.GameLifeChannel;
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly BallColorEventChannel _ballColorEventChannel = EventChannels.BallColorEventChannel;
    private readonly ParameterEventChannel _pointsParameterChannel = EventChannels.PointsParameterChannel;
    private readonly ParameterEventChannel _inRowBonusPointsChannel = EventChannels.InRowBonusPointsChannel;
    private readonly DataOnScoreEventChannel _dataOnScoreEventChannel = EventChannels.DataOnScoreEventChannel;
    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    /// <summary>
    /// Totals for the game, except in an in-a-row HIT_BALLS challenge, where a miss zeroes the one
    /// that counts towards the goal. In time and life mode GameModeController compares _ballsHit
    /// with its basket and wind thresholds, so misses must not lower it there.
    /// </summary>
    private int _ballsHit;
    private int _cleanBallsHit;
    private int _maxBallsHitInRow;
    private int _maxCleanBallsHitInRow;
    /// <summary>
    /// Scores since the last miss or the last time the threshold was reached, whichever is later.
    /// Both count in every mode, but only the matching mode pays out.
    /// </summary>
    private int _tempAddTimeIncrease;
    private int _tempAddLifeIncrease;
    private GameSettingsData _data = null!;

    public int BallsHit => _ballsHit;

    public int CleanBallsHit => _cleanBallsHit;

    public int MaxBallsHitInRow => _maxBallsHitInRow;

    public int MaxCleanBallsHitInRow => _maxCleanBallsHitInRow;

    /// <summary>Scores since the last miss.</summary>
    public static int CurrentBallsHitInRow => _currentBallsHitInRow;

    /// <summary>Clean scores since the last miss or non-clean score.</summary>
    public static int CurrentCleanBallsHitInRow => _currentCleanBallsHitInRow;

    /// <summary>Points of the running (or last) game.</summary>
    public static int PointsScored => _pointsScored;

    /// <summary>True when the latest score completed a run that earns the in-row bonus (5, 10, 15, ...).</summary>
    public static bool IsInRowHitBonus() => _currentBallsHitInRow > 0 && _currentBallsHitInRow % IN_ROW_BONUS_STEP == 0;

    /// <summary>Back to the values at launch (tests start every game from here).</summary>
    public static void ResetCounters()
    {
        _currentBallsHitInRow = 0;
        _currentCleanBallsHitInRow = 0;
        _pointsScored = 0;
    }

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_scoreEventChannel.OnScoredEvent, OnScored)
            .Add(_scoreEventChannel.OnMissedEvent, OnMissed);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    /// <summary>
    /// OnScored reads the bonus thresholds and point values from this record, so Start must have
    /// run before the first hit in play.
    /// </summary>
    protected override void Start() => _data = GameInit.Data;

    /// <summary>Starts a game's counting. The two bonus counters carry on; they start at 0 with each game scene.</summary>
    public void Init()
    {
        _currentBallsHitInRow = 0;
        _currentCleanBallsHitInRow = 0;
        _ballsHit = 0;
        _cleanBallsHit = 0;
        _maxBallsHitInRow = 0;
        _maxCleanBallsHitInRow = 0;
        _pointsScored = 0;
    }

    public void OnScored(bool isClean, BallColor ballColor)
    {
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        CountHit(isClean);
        var mode = GameSettings.SelectedGameMode;

        var timeAdded = false;
        // Incremented before the comparison, so with a threshold of 3 the third, sixth and ninth
        // scores of an unbroken run pay.
        if (++_tempAddTimeIncrease >= _data.addTimeIncreaseThreshold)
        {
            _tempAddTimeIncrease = 0;
            if (mode == GameModeType.MODE_TIME)
            {
                _gameTimerChannel.RaiseAddTimeEvent(_data.defaultBonusTime);
                timeAdded = true;
            }
        }

        var lifeAdded = false;
        if (++_tempAddLifeIncrease >= _data.addLifeIncreaseThreshold)
        {
            _tempAddLifeIncrease = 0;
            if (mode == GameModeType.MODE_LIFE)
            {
                _gameLifeChannel.RaiseAddLifeEvent();
                lifeAdded = true;
            }
        }

        // Needs the run already raised by CountHit for the in-row bonus, and must precede the goal
        // check, which compares the new total, bonus included, with pointsToScore.
        AddScorePoints(isClean);
        if (mode == GameModeType.MODE_CHALLENGE)
        {
            CheckChallengeGoal(isClean, ballColor);
        }

        _dataOnScoreEventChannel.RaiseDataOnScoreEvent(isClean, lifeAdded, timeAdded);
    }

    /// <summary>
    /// Also called by CheckChallengeGoal for a non-clean hit that breaks a clean run, so everything
    /// reset here applies to that case too.
    /// </summary>
    public void OnMissed()
    {
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        _currentBallsHitInRow = 0;
        _currentCleanBallsHitInRow = 0;
        _tempAddTimeIncrease = 0;
        _tempAddLifeIncrease = 0;
        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_LIFE:
                // LifeController takes the life and raises the no-life event when the count
                // reaches 0, which ends the game.
                _gameLifeChannel.RaiseRemoveLifeEvent();
                break;
            case GameModeType.MODE_CHALLENGE:
                var challenge = GameSettings.CurrentChallengeData!;
                if (challenge.challengeType == GameChallengeType.HIT_COLORED_BALLS)
                {
                    _ballColorEventChannel.RaiseBallColorScoreEvent(false, BallColor.UNDEFINED);
                }
                else if (challenge.challengeType == GameChallengeType.HIT_BALLS && challenge.inRow)
                {
                    // Zeroing only the counter that the goal check reads makes it the length of
                    // the current run. The longest-run fields keep their values for the result.
                    if (challenge.hitClean)
                    {
                        _cleanBallsHit = 0;
                    }
                    else
                    {
                        _ballsHit = 0;
                    }
                }

                break;
        }
    }

    private void CountHit(bool isClean)
    {
        _ballsHit++;
        _currentBallsHitInRow++;
        if (_currentBallsHitInRow > _maxBallsHitInRow)
        {
            _maxBallsHitInRow = _currentBallsHitInRow;
        }

        if (!isClean)
        {
            // A non-clean hit breaks only the clean run; the overall run goes on. Clean, clean,
            // not clean gives an overall run of 3, a clean run of 0 and a longest clean run of 2.
            _currentCleanBallsHitInRow = 0;
            return;
        }

        _cleanBallsHit++;
        _currentCleanBallsHitInRow++;
        if (_currentCleanBallsHitInRow > _maxCleanBallsHitInRow)
        {
            _maxCleanBallsHitInRow = _currentCleanBallsHitInRow;
        }
    }

    private void AddScorePoints(bool isClean)
    {
        var points = isClean ? _data.pointsForCleanBallHit : _data.pointsForBallHit;
        if (GameSettings.FIRE_BONUS_TIME)
        {
            points = SaturatingMath.Multiply(points, GameSettings.PointsMultiplier);
        }

        var previous = _pointsScored;
        _pointsScored = SaturatingMath.Add(_pointsScored, points);
        // Carries the total before any in-row bonus; the bonus is added below and announced on its
        // own channel.
        _pointsParameterChannel.RaiseParameterChangedEvent(_pointsScored, previous);

        if (IsInRowHitBonus())
        {
            var run = _currentBallsHitInRow;
            // Two points per ball in the run, so a run of 5 pays 10 and a run of 10 pays 20. The
            // fire multiplier does not apply to it.
            var bonus = SaturatingMath.Multiply(2, run);
            _pointsScored = SaturatingMath.Add(_pointsScored, bonus);
            _inRowBonusPointsChannel.RaiseParameterChangedEvent(bonus, run);
        }
    }

    private void CheckChallengeGoal(bool isClean, BallColor ballColor)
    {
        var challenge = GameSettings.CurrentChallengeData!;
        switch (challenge.challengeType)
        {
            case GameChallengeType.HIT_COLORED_BALLS:
                _ballColorEventChannel.RaiseBallColorScoreEvent(true, ballColor);
                break;
            case GameChallengeType.HIT_BALLS:
                if (challenge.hitClean && challenge.inRow && !isClean)
                {
                    // The ball's points are already paid and stay. This call zeroes
                    // _cleanBallsHit, so the comparison below sees 0 and the clean run must start
                    // again.
                    OnMissed();
                }

                var counted = challenge.hitClean ? _cleanBallsHit : _ballsHit;
                if (counted >= challenge.ballsToHit)
                {
                    _gameEndedChannel.RaiseChallengeEndedEvent(true);
                }

                break;
            case GameChallengeType.SCORE_POINTS:
                if (_pointsScored >= challenge.pointsToScore)
                {
                    _gameEndedChannel.RaiseChallengeEndedEvent(true);
                }

                break;
        }
    }
}
