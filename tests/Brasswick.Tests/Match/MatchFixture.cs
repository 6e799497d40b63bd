using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Match;

/// <summary>
/// A game scene in miniature: the loader, the controller object with the match components (score
/// controller first, as in the game), a basket with a board and a net. Tests raise the ball's events themselves and read <see cref="Events"/>,
/// the channel traffic in order, recorded after every component has reacted.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const string SCENE = "MatchTestScene";

    public MatchFixture(ulong seed = 1)
    {
        Game = new GameTestHost(seed: seed);
        Data = Copy(Game.GameData);
        Runtime.Time.MaximumDeltaTime = 1f;
        Runtime.Scenes.Register(SCENE, Build);
        Runtime.Scenes.LoadSceneAsync(SCENE);
        Step();
        Record();
    }

    public GameTestHost Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    /// <summary>The tuning record of this fixture: a copy of the shipped one that a test may change.</summary>
    public GameSettingsData Data { get; }

    public GameController Controller { get; private set; } = null!;

    /// <summary>The game controller's result of the finished game.</summary>
    public GameEndResult? Result => Controller.GameEndResult;

    public ScoreController Score { get; private set; } = null!;

    public GameTimerController Timer { get; private set; } = null!;

    public LifeController Lives { get; private set; } = null!;

    public WindController Wind { get; private set; } = null!;

    public GameModeController Mode { get; private set; } = null!;

    public BasketController Basket { get; private set; } = null!;

    public Transform Board { get; private set; } = null!;

    public Cloth Net { get; private set; } = null!;

    public List<string> Events { get; } = new();

    public IKeyValueStore Store => Game.Store;

    public float BoardX => Board.LocalPosition.X;

    public Vector3 Gravity => Physics.Gravity;

    public ChallengeData ShippedChallenge(int number) => Data.challengesData.challengeDataList[number];

    /// <summary>The game's preparation in a mode (for challenges, use <see cref="PrepareChallenge"/>).</summary>
    public void Prepare(GameModeType mode)
    {
        GameSettings.SelectedGameMode = mode;
        Controller.SetState(GameState.STATE_UNKNOWN, true);
        Mode.Init();
    }

    /// <summary>The preparation of a challenge: the shipped one of that number unless another is given.</summary>
    public void PrepareChallenge(int number, ChallengeData? challenge = null)
    {
        GameSettings.CurrentChallengeNum = number;
        GameSettings.CurrentChallengeData = challenge ?? ShippedChallenge(number);
        Prepare(GameModeType.MODE_CHALLENGE);
    }

    public void StartGame()
    {
        Mode.StartGame();
        Controller.SetState(GameState.STATE_PLAY, true);
    }

    public void Pause() => Controller.SetState(GameState.STATE_PAUSED, true);

    public void Resume() => Controller.SetState(GameState.STATE_PLAY, true);

    public void Scored(bool clean = false, BallColor color = BallColor.UNDEFINED) =>
        EventChannels.ScoreEventChannel.RaiseScoredEvent(clean, color);

    public void ScoredTimes(int times, bool clean = false)
    {
        for (var i = 0; i < times; i++)
        {
            Scored(clean);
        }
    }

    public void Missed() => EventChannels.ScoreEventChannel.RaiseMissedEvent();

    public void Step(int frames = 1, float frameSeconds = TestHost.FRAME) => Game.Host.Step(frames, frameSeconds);

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var frames = (int)Math.Ceiling(maxSeconds / TestHost.FRAME);
        Assert.True(Game.Host.StepUntil(condition, frames), $"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>Unloads the scene as a scene change does (at the start of the next frame).</summary>
    public void Unload()
    {
        Runtime.Scenes.UnloadSceneAsync(SCENE);
        Step();
    }

    /// <summary>Loads the scene again, as the next game does; the components are new ones.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadSceneAsync(SCENE);
        Step();
    }

    /// <summary>An info line containing the text was logged.</summary>
    public bool Logged(string text) => Game.LogSink.Contains(LogLevel.INFO, text);

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Game.Dispose();
    }

    private void Build(Scene scene)
    {
        new GameObject("GameInit").AddComponent<GameInit>().gameData = Data;

        var controller = new GameObject("GameController");
        Score = controller.AddComponent<ScoreController>();
        Controller = controller.AddComponent<GameController>();
        Timer = controller.AddComponent<GameTimerController>();
        Lives = controller.AddComponent<LifeController>();
        Wind = controller.AddComponent<WindController>();
        Mode = controller.AddComponent<GameModeController>();

        var basket = new GameObject("Basket");
        var board = new GameObject("Board");
        board.Transform.SetParent(basket.Transform, worldPositionStays: false);
        var net = new GameObject("Net");
        net.Transform.SetParent(board.Transform, worldPositionStays: false);
        Board = board.Transform;
        Net = net.AddComponent<Cloth>();
        Basket = basket.AddComponent<BasketController>();
        Basket.BasketBoardTransform = Board;
        Basket.BasketNet = Net;
    }

    private void Record()
    {
        EventChannels.GameStateChannel.OnGameStateChanged.Subscribe((current, previous) => Events.Add($"state {current} <- {previous}"));
        EventChannels.GameEndedChannel.OnGameEnded.Subscribe(() => Events.Add("game ended"));
        EventChannels.GameEndedChannel.OnChallengeEnded.Subscribe(completed => Events.Add($"challenge ended {completed}"));
        EventChannels.GameTimerChannel.OnAddTime.Subscribe(seconds => Events.Add($"add time {F(seconds)}"));
        EventChannels.GameTimerChannel.OnTimeIsUp.Subscribe(elapsed => Events.Add($"time up {F(elapsed)}"));
        EventChannels.GameTimerChannel.OnTimeRemaining.Subscribe(remaining => Events.Add($"remaining {F(remaining)}"));
        EventChannels.GameLifeChannel.OnAddLife.Subscribe(() => Events.Add("add life"));
        EventChannels.GameLifeChannel.OnRemoveLife.Subscribe(() => Events.Add("remove life"));
        EventChannels.GameLifeChannel.OnNoLife.Subscribe(() => Events.Add("no life"));
        EventChannels.BallColorEventChannel.OnBallColorScored.Subscribe(color => Events.Add($"color scored {color}"));
        EventChannels.BallColorEventChannel.OnBallColorMissed.Subscribe(color => Events.Add($"color missed {color}"));
        EventChannels.PointsParameterChannel.OnParameterChanged.Subscribe((total, previous) => Events.Add($"points {total} <- {previous}"));
        EventChannels.InRowBonusPointsChannel.OnParameterChanged.Subscribe((bonus, run) => Events.Add($"in-row bonus {bonus} at {run}"));
        EventChannels.DataOnScoreEventChannel.DataOnScoreEvent.Subscribe(
            (clean, life, time) => Events.Add($"data clean={clean} life={life} time={time} in {GameController.State}"));
        EventChannels.WindEventChannel.OnBeforeStartWindEvent.Subscribe(() => Events.Add("wind announced"));
        EventChannels.WindEventChannel.OnStartWindEvent.Subscribe(
            (speed, period, left) => Events.Add($"wind start {F(speed)} {(left ? "left" : "right")}"));
        EventChannels.WindEventChannel.OnStopWindEvent.Subscribe(() => Events.Add("wind stop"));
        EventChannels.WindEventChannel.OnPauseWindEvent.Subscribe(() => Events.Add("wind pause"));
        EventChannels.WindEventChannel.OnUnpauseWindEvent.Subscribe(() => Events.Add("wind unpause"));
    }

    private static string F(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static GameSettingsData Copy(GameSettingsData shipped)
    {
        var copy = new GameSettingsData();
        foreach (var field in typeof(GameSettingsData).GetFields())
        {
            field.SetValue(copy, field.GetValue(shipped));
        }

        return copy;
    }
}
