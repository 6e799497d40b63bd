using System.Collections;
using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The rules of one game in the selected mode: the balls on the stool at the start, the countdown or
/// the lives, when the basket starts moving and the wind starts blowing, the colour targets of a
/// coloured-ball challenge, when the game or challenge ends, and the records stored at the end.
/// </summary>
public sealed class GameModeController : Behaviour
{
    /// <summary>The countdown of time mode and of challenges starts this long after the game starts.</summary>
    public const float TIMER_START_DELAY = 3f;

    /// <summary>Zero-based number of the challenge whose colour slots cycle through the drawn colours.</summary>
    public const int CYCLED_COLORS_CHALLENGE_NUM = 5;

    private const float CHALLENGE_WIND_WARMUP = 2f;
    private const float MODE_WIND_WARMUP = 2.5f;
    private const string STAR_LINE = "********************************************";

    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly GameLifeChannel _gameLifeChannel = EventChannels.GameLifeChannel;
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly BallColorEventChannel _ballColorEventChannel = EventChannels.BallColorEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    private ScoreController _scoreController = null!;
    private GameTimerController _gameTimerController = null!;
    private LifeController _lifeController = null!;
    private WindController _windController = null!;
    private BasketController? _basketController;
    private GameModeType _gameMode;
    private int _initialNumOfSpawnedThrowingObjects;
    private bool _challengeCompleted;
    private Stack<BallColor> _ballColorSlots = new();
    private BallColor[] _ballColorSlotsCopyList = [];
    private bool _moveBasketEnabled;
    private bool _moveBasketRequested;
    private bool _windEnabled;
    private bool _windRequested;
    private float _elapsedTime;

    /// <summary>Distinct colours drawn for a coloured-ball challenge, in drawing order.</summary>
    public List<BallColor> ballColorList = new();

    /// <summary>The tuning record; the loader's when the scene does not set it.</summary>
    public GameSettingsData gameData = null!;

    public GameModeType GameMode => _gameMode;

    /// <summary>Balls spawned at the start of the game.</summary>
    public int InitialNumOfSpawnedThrowingObjects => _initialNumOfSpawnedThrowingObjects;

    /// <summary>Colour targets still to hit, enumerated from the next target on.</summary>
    public IReadOnlyCollection<BallColor> BallColorSlots => _ballColorSlots;

    /// <summary>Seconds of play so far (fixed steps in play only).</summary>
    public float ElapsedTime => _elapsedTime;

    private static ChallengeData CurrentChallenge =>
        GameSettings.CurrentChallengeData ?? throw new InvalidOperationException("No current challenge is set.");

    protected override void Awake()
    {
        _gameTimerController = GetComponent<GameTimerController>()!;
        _scoreController = GetComponent<ScoreController>()!;
        _lifeController = GetComponent<LifeController>()!;
        _windController = GetComponent<WindController>()!;
        gameData ??= GameInit.Data;
        GameSettings.PointsMultiplier = 2;
    }

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_gameTimerChannel.OnTimeIsUp, OnTimeIsUp)
            .Add(_gameLifeChannel.OnNoLife, OnNoLife)
            .Add(_ballColorEventChannel.OnBallColorScored, OnBallColorScored)
            .Add(_ballColorEventChannel.OnBallColorMissed, OnBallColorMissed);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    /// <summary>Sets up the selected mode for a new game (the game's preparation calls it).</summary>
    public void Init()
    {
        _basketController = FindObjectOfType<BasketController>();
        _scoreController.Init();
        _gameMode = GameSettings.SelectedGameMode;
        switch (_gameMode)
        {
            case GameModeType.MODE_PRACTICE:
                _initialNumOfSpawnedThrowingObjects = 1;
                _moveBasketEnabled = false;
                _windEnabled = false;
                break;
            case GameModeType.MODE_TIME:
                _initialNumOfSpawnedThrowingObjects = 3;
                _moveBasketEnabled = true;
                _windEnabled = true;
                _gameTimerController.InitTimer(true, gameData.defaultTime);
                break;
            case GameModeType.MODE_LIFE:
                _initialNumOfSpawnedThrowingObjects = 3;
                _moveBasketEnabled = true;
                _windEnabled = true;
                _lifeController.Init();
                break;
            case GameModeType.MODE_CHALLENGE:
                var challenge = CurrentChallenge;
                _initialNumOfSpawnedThrowingObjects = challenge.ballsNum;
                _moveBasketEnabled = challenge.moveBasketEnabled;
                _windEnabled = challenge.windEnabled;
                _challengeCompleted = false;
                _gameTimerController.InitTimer(challenge.timeBased, challenge.timeBased ? challenge.maxTime : 0f);
                if (challenge.challengeType == GameChallengeType.HIT_COLORED_BALLS)
                {
                    AssignBallColors();
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(GameSettings.SelectedGameMode), _gameMode, "Unknown game mode.");
        }
    }

    /// <summary>Time mode and challenges start their timer a few seconds after the game starts.</summary>
    public void StartGame()
    {
        switch (_gameMode)
        {
            case GameModeType.MODE_TIME:
            case GameModeType.MODE_CHALLENGE:
                StartRoutine(_StartTimerDelayed(TIMER_START_DELAY));
                break;
            case GameModeType.MODE_PRACTICE:
            case GameModeType.MODE_LIFE:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(GameMode), _gameMode, "Unknown game mode.");
        }
    }

    private IEnumerator _StartTimerDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        _gameTimerController.StartTimer();
    }

    protected override void FixedUpdate()
    {
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        _elapsedTime += Time.DeltaTime;
        if (_moveBasketEnabled)
        {
            ScheduleBasket();
        }

        if (_windEnabled)
        {
            ScheduleWind();
        }
    }

    private void ScheduleBasket()
    {
        if (_moveBasketRequested)
        {
            return;
        }

        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_CHALLENGE:
                var challenge = CurrentChallenge;
                if (_elapsedTime > challenge.moveBasketStartInSeconds)
                {
                    _moveBasketRequested = true;
                    _basketController!.RequestConstantBasketMove(challenge.moveBasketSpeed, true);
                }

                break;
            case GameModeType.MODE_TIME:
            case GameModeType.MODE_LIFE:
                if (_scoreController.BallsHit >= gameData.ballsHitToMoveBasket)
                {
                    _moveBasketRequested = true;
                    _basketController!.RequestIntervalBasketMove(
                        BasketMoveMode.MOVE_INTERVAL_BY_POINTS, gameData.initialMoveSpeed, gameData.baseMoveBasketPeriod,
                        gameData.baseIdleBasketPeriod, gameData.ballsToHitInIdleToTriggerMove, true);
                }

                break;
        }
    }

    private void ScheduleWind()
    {
        if (_windRequested)
        {
            return;
        }

        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_CHALLENGE:
                var challenge = CurrentChallenge;
                if (_elapsedTime > challenge.windStartInSeconds)
                {
                    _windRequested = true;
                    _windController.RequestStartWind(challenge.windSpeed, challenge.baseWindPeriod, challenge.baseNoWindPeriod, 0f, CHALLENGE_WIND_WARMUP);
                }

                break;
            case GameModeType.MODE_TIME:
            case GameModeType.MODE_LIFE:
                if (_scoreController.BallsHit >= gameData.ballsHitToWind)
                {
                    _windRequested = true;
                    _windController.RequestStartWind(
                        gameData.initialWindSpeed, gameData.baseWindPeriod, gameData.baseNoWindPeriod, gameData.windSpeedIncrement, MODE_WIND_WARMUP);
                }

                break;
        }
    }

    /// <summary>Draws the distinct colours of the current challenge, then its colour slots. Too few available colours: none.</summary>
    public void AssignBallColors()
    {
        var wanted = CurrentChallenge.orderedColorsNum;
        var available = GameSettings.AVAILABLE_BALL_COLORS;
        if (wanted < 1 || available.Count < wanted)
        {
            return;
        }

        ballColorList = new List<BallColor>(wanted);
        while (ballColorList.Count < wanted)
        {
            var color = available[Rng.Range(0, available.Count)];
            if (!ballColorList.Contains(color))
            {
                ballColorList.Add(color);
            }
        }

        FillRandomBallColorSlots();
    }

    /// <summary>
    /// Pushes the slots: drawn at random from the colours, or, in the sixth challenge, the colours in
    /// drawing order over and over. The last colour pushed is the first target. Keeps a copy for restarts.
    /// </summary>
    public void FillRandomBallColorSlots()
    {
        var slots = CurrentChallenge.orderedColorSlotsNum;
        var count = ballColorList.Count;
        _ballColorSlots = new Stack<BallColor>(Math.Max(slots, 0));
        if (count > 0)
        {
            var cycled = GameSettings.CurrentChallengeNum == CYCLED_COLORS_CHALLENGE_NUM;
            for (var i = 0; i < slots; i++)
            {
                _ballColorSlots.Push(cycled ? ballColorList[i % count] : ballColorList[Rng.Range(0, count)]);
            }
        }

        _ballColorSlotsCopyList = _ballColorSlots.ToArray();
    }

    /// <summary>Brings every colour target back, in the order they were first pushed.</summary>
    public void RecreateBallColorSlots()
    {
        Logger.Log("[RecreateBallColorSlots] current _ballColorSlots count: " + _ballColorSlots.Count.ToString(CultureInfo.InvariantCulture)
            + " | _ballColorSlotsCopyList.Length: " + _ballColorSlotsCopyList.Length.ToString(CultureInfo.InvariantCulture));
        _ballColorSlots.Clear();
        for (var i = _ballColorSlotsCopyList.Length - 1; i >= 0; i--)
        {
            _ballColorSlots.Push(_ballColorSlotsCopyList[i]);
        }
    }

    public void OnBallColorScored(BallColor ballColor)
    {
        if (_ballColorSlots.TryPeek(out var next) && next == ballColor)
        {
            _ballColorSlots.Pop();
        }
        else
        {
            Logger.Log("[OnBallColorScored] Scored but MISSED ... Ball color does not match");
            OnBallColorMissed(ballColor);
        }

        if (_ballColorSlots.Count == 0)
        {
            _gameEndedChannel.RaiseChallengeEndedEvent(true);
        }
    }

    /// <summary>In an in-a-row coloured-ball challenge a miss or a wrong colour brings all targets back; otherwise it costs nothing.</summary>
    public void OnBallColorMissed(BallColor ballColor)
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE
            && CurrentChallenge is { challengeType: GameChallengeType.HIT_COLORED_BALLS, inRow: true })
        {
            RecreateBallColorSlots();
        }
    }

    public void OnTimeIsUp(float elapsedTime)
    {
        Logger.Log("OnTimeIsUp");
        if (_gameMode == GameModeType.MODE_TIME)
        {
            StoreTimePlayed(elapsedTime);
        }

        _moveBasketEnabled = false;
        _windEnabled = false;
        if (GameSettings.SelectedGameMode != GameModeType.MODE_CHALLENGE)
        {
            _gameEndedChannel.RaiseGameEndedEvent();
        }
        else if (CurrentChallenge.timeBased)
        {
            _gameEndedChannel.RaiseChallengeEndedEvent(false);
        }
    }

    public void OnNoLife()
    {
        _moveBasketEnabled = false;
        _windEnabled = false;
        _gameEndedChannel.RaiseGameEndedEvent();
    }

    /// <summary>Stores the progress of a finished challenge: a completed one advances the stored challenge number, except the last.</summary>
    public void FinalizeChallenge(bool completed)
    {
        Logger.Log("OnChallengeEnded completed:" + (completed ? "True" : "False"));
        _moveBasketEnabled = false;
        _windEnabled = false;
        if (completed)
        {
            var current = GameSettings.CurrentChallengeNum;
            var last = gameData.challengesData.challengeDataList.Count - 1;
            Logger.Log(STAR_LINE);
            Logger.Log("CurrentChallengeNum:" + current.ToString(CultureInfo.InvariantCulture));
            Logger.Log("(challenges.Count - 1):" + last.ToString(CultureInfo.InvariantCulture));
            Logger.Log(STAR_LINE);
            if (GameSettings.ChallengeTried)
            {
                Logger.Log("Challenge tried, the stored challenge number stays.");
            }
            else if (current < last)
            {
                var next = current + 1;
                PersistManager.SaveIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, next);
                Logger.Log("Saving new challenge number->" + next.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Logger.Log("All challenges finished.");
            }
        }

        _challengeCompleted = completed;
    }

    /// <summary>The result of the finished game; stores the best points and, in life mode, the most lives used.</summary>
    public GameEndResult EvaluateGameEndResult()
    {
        var points = ScoreController.PointsScored;
        var maxPoints = SavePointsAndGetMax(points, out var newBestScore);
        var result = new GameEndResult
        {
            BallsHit = _scoreController.BallsHit,
            CleanBallsHit = _scoreController.CleanBallsHit,
            MaxBallsHitInRow = _scoreController.MaxBallsHitInRow,
            MaxCleanBallsHitInRow = _scoreController.MaxCleanBallsHitInRow,
            PointsScored = points,
            MaxPointsScored = maxPoints,
            NewBestScore = newBestScore,
        };

        if (_gameMode == GameModeType.MODE_LIFE)
        {
            var storedMax = PersistManager.GetIntParam(PersistKeys.MAX_LIVES, 0);
            var livesUsed = _lifeController.LivesUsed;
            if (storedMax < livesUsed)
            {
                PersistManager.SaveIntParam(PersistKeys.MAX_LIVES, livesUsed);
                result.NewMaxLivesUsed = true;
            }

            result.LivesUsed = livesUsed;
            result.MaxLivesUsed = Math.Max(storedMax, livesUsed);
        }

        if (_gameMode == GameModeType.MODE_CHALLENGE)
        {
            result.ChallengeCompleted = _challengeCompleted;
        }

        return result;
    }

    /// <summary>Time and life mode keep a best of points; the other modes none (0).</summary>
    public int SavePointsAndGetMax(int newPoints, out bool newBestScore)
    {
        switch (_gameMode)
        {
            case GameModeType.MODE_TIME:
                return SetPoints(newPoints, PersistKeys.MAX_POINTS_TIME_MODE, out newBestScore);
            case GameModeType.MODE_LIFE:
                return SetPoints(newPoints, PersistKeys.MAX_POINTS_LIFE_MODE, out newBestScore);
            case GameModeType.MODE_PRACTICE:
            case GameModeType.MODE_CHALLENGE:
                newBestScore = false;
                return 0;
            default:
                throw new ArgumentOutOfRangeException(nameof(GameMode), _gameMode, "Unknown game mode.");
        }
    }

    /// <summary>Stores the points when they beat the stored best (equal points are no record); returns the best after this game.</summary>
    public int SetPoints(int newPoints, string label, out bool isRecord)
    {
        var storedBest = PersistManager.GetIntParam(label, 0);
        isRecord = storedBest < newPoints;
        if (!isRecord)
        {
            return storedBest;
        }

        PersistManager.SaveIntParam(label, newPoints);
        return newPoints;
    }

    private static void StoreTimePlayed(float elapsedTime)
    {
        PersistManager.SaveFloatParam(PersistKeys.TIME_PLAYED, elapsedTime);
        var storedMax = PersistManager.GetFloatParam(PersistKeys.MAX_TIME_PLAYED, 0f);
        // Compared in whole seconds, as the records are shown.
        var newMax = MathF.Floor(storedMax) < MathF.Floor(elapsedTime);
        PersistManager.SaveBoolParam(PersistKeys.NEW_MAX_TIME_PLAYED, newMax);
        if (newMax)
        {
            PersistManager.SaveFloatParam(PersistKeys.MAX_TIME_PLAYED, elapsedTime);
        }
    }
}
