/*
 * Runs complete games in the real scene and checks the start, the ending, the stored records and
 * the end audio of each mode. Open selects the game, subscribes the recorders and loads the scene;
 * RunUntilPlay then carries it to STATE_PLAY, through the popup if it is a challenge. Tests raise
 * score and miss events on the static event channels and step frames until the expected end. The
 * lists _events and _spawned hold what was heard, and _loadedAt and _startedAt hold the game times
 * from which delays are measured.
 */
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Match;

/// <summary>
/// Whole games in the real game scene "G01", headless: the persistent scene with its audio (recorded),
/// the scene built as the game builds it and opened through the scene flow as the command line opens it:
/// the preparation once the scene has loaded, the start 2.6 s later (a challenge from its popup's Start
/// button). Tests raise the balls' score and miss events themselves.
/// </summary>
public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Keeps the sounds played so that AssertEndAudio can look them up by clip name.
    /// </summary>
    private readonly RecordingAudioBackend _audio = new();
    private readonly GameTestHost _game;
    private readonly List<string> _events = new();
    /// <summary>
    /// Holds the game time and ball count of each spawned event, taken when it was raised.
    /// </summary>
    private readonly List<(float Time, int Count)> _spawned = new();
    /// <summary>
    /// Negative until play first begins; Open's state handler relies on this to record the first
    /// start only.
    /// </summary>
    private float _startedAt = -1f;
    private float _loadedAt;

    public GameControllerTests()
    {
        _game = new GameTestHost(seed: 3, options: GameTestHost.WithPersistentScene with { AudioBackend = _audio });
        _game.Runtime.Time.MaximumDeltaTime = 1f;
        // Both switches are set here because AssertEndAudio expects the end sound and the outro to
        // be really played.
        GameSettings.SoundEnabled = true;
        GameSettings.MusicEnabled = true;
    }

    private GameRuntime Runtime => _game.Runtime;

    private static GameController Controller => GameController.Instance!;

    private float Now => Runtime.Time.GameTime;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_preparation_places_the_stool_announces_the_unknown_state_and_the_start_drops_three_balls_half_a_second_apart()
    {
        Open(GameModeType.MODE_TIME);
        // The last game's end stays the previous state of the new preparation.
        Assert.Equal(["state STATE_UNKNOWN <- STATE_UNKNOWN"], _events);
        Assert.Null(Controller.GameEndResult);
        var stool = GameObject.Find(GameController.ENVIRONMENT_OBJECT)!.Transform.GetComponentInChildren<StoolRig>()!;
        Assert.Equal(_game.GameData.stoolDataList[0].initPosition, stool.Transform.Position);
        // Preparing places the stool only; no ball may exist before the start.
        Assert.Empty(GameObject.FindGameObjectsWithTag(GameTags.BALL));

        RunUntilPlay();
        // The preparation ends a frame after the load; the start follows 2.6 s later.
        Assert.InRange(_startedAt - _loadedAt, GameScene.START_DELAY, GameScene.START_DELAY + 0.06f);
        // The first ball is there in the very frame play begins. Thirty frames make half a second,
        // so after 29 more there is still one, and the next frame brings the second.
        Assert.Single(Controller.SpawnedThrowingObjects);
        Step(29);
        Assert.Single(Controller.SpawnedThrowingObjects);
        Step();
        Assert.Equal(2, Controller.SpawnedThrowingObjects.Count);
        RunUntil(() => _spawned.Count > 0, 2, "the spawned event");
        // Balls drop at 0, 0.5 and 1.0 s, and the event with all three follows another half second
        // later, at 1.5 s.
        Assert.Equal((1.5f, 3), (_spawned[0].Time - _startedAt, _spawned[0].Count), new NearTime());

        // They fall onto the stool's tray and stay there, on their layer, under gravity.
        Runtime.Time.MaximumDeltaTime = 1f / 3f;
        _game.Host.RunSeconds(3);
        Assert.All(Controller.SpawnedThrowingObjects, ball =>
        {
            var p = ball.Transform.Position;
            // The bounds describe the tray: a ball that rolled off or bounced away would leave the
            // X or Z range, and one still in the air would be above 1.2.
            Assert.True(p.Y < 1.2f && Math.Abs(p.X) < 0.5f && p.Z is > -1.45f and < -0.35f, $"a start ball rests on the stool, at {p}");
            Assert.True(ball.GetComponent<Rigidbody>()!.UseGravity);
        });
    }

    [Fact]
    public void A_time_game_ends_when_the_countdown_runs_out_storing_the_best_points_and_sounding_the_end()
    {
        Open(GameModeType.MODE_TIME);
        RunUntilPlay();
        Score(4);
        // The limit of 120 s leaves ample room for the start delay, the 60 s countdown and the
        // bonus time.
        RunUntil(() => GameController.State == GameState.STATE_ENDED, 120, "the end of the time game");

        Assert.Equal(1, Count("game ended"));
        Assert.EndsWith("state STATE_ENDED <- STATE_PLAY", _events[^1], StringComparison.Ordinal);
        var result = Controller.GameEndResult!;
        // Nothing was stored before, so any points above zero are a new best.
        Assert.Equal((true, true), (result.PointsScored > 0, result.NewBestScore));
        Assert.Equal(result.PointsScored, _game.Store.GetInt(PersistKeys.MAX_POINTS_TIME_MODE, -1));
        // The countdown of 60 s plus the bonus time of one streak of three, after the 3 s start delay.
        var played = _game.Store.GetFloat(PersistKeys.TIME_PLAYED, -1f);
        Assert.InRange(played, 60f, 60f + _game.GameData.defaultBonusTime + 0.1f);
        AssertEndAudio(endSound: true);
    }

    [Fact]
    public void A_life_game_ends_with_the_last_life_and_stores_the_most_lives_used()
    {
        Open(GameModeType.MODE_LIFE);
        RunUntilPlay();
        Score(2);
        for (var i = 0; i < _game.GameData.defaultLifeNum; i++)
        {
            // Checked before each miss, so the game may end neither a life too early nor, with the
            // check after the loop, a life too late.
            Assert.Equal(GameState.STATE_PLAY, GameController.State);
            EventChannels.ScoreEventChannel.RaiseMissedEvent();
        }

        Assert.Equal(GameState.STATE_ENDED, GameController.State);
        Assert.Equal(1, Count("game ended"));
        var result = Controller.GameEndResult!;
        Assert.Equal((_game.GameData.defaultLifeNum, true), (result.LivesUsed, result.NewMaxLivesUsed));
        Assert.Equal(_game.GameData.defaultLifeNum, _game.Store.GetInt(PersistKeys.MAX_LIVES, -1));
        Assert.Equal(result.PointsScored, _game.Store.GetInt(PersistKeys.MAX_POINTS_LIFE_MODE, -1));
        // The misses were raised between frames, so one frame runs before the audio is examined.
        Step();
        AssertEndAudio(endSound: true);
    }

    [Fact]
    public void A_completed_challenge_ends_inside_the_score_that_completes_it_stores_the_next_challenge_and_plays_no_end_sound()
    {
        // The stored current challenge, the first (one picked by number is only tried and stores nothing).
        Open(GameModeType.MODE_CHALLENGE);
        RunUntilPlay();
        // Subscribed after every component of the scene: it hears the completing score last.
        var statesSeenLater = new List<GameState>();
        // The handler runs inside the raise, so it shows the state at that very moment. PLAY,
        // PLAY, ENDED means the third hit had already ended the challenge before the raise
        // returned, and also fixes ballsToHit at 3.
        EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((_, _) => statesSeenLater.Add(GameController.State));

        Score(_game.GameData.challengesData.challengeDataList[0].ballsToHit);

        Assert.Equal([GameState.STATE_PLAY, GameState.STATE_PLAY, GameState.STATE_ENDED], statesSeenLater);
        Assert.Equal(["challenge ended True", "state STATE_ENDED <- STATE_PLAY"], _events.TakeLast(2));
        Assert.True(Controller.GameEndResult!.ChallengeCompleted);
        Assert.Equal(1, _game.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        Step();
        AssertEndAudio(endSound: false);
    }

    [Fact]
    public void A_timed_challenge_that_runs_out_fails_keeps_the_stored_challenge_and_sounds_the_end()
    {
        // The third challenge: five balls within 60 s.
        Open(GameModeType.MODE_CHALLENGE, challenge: 2);
        RunUntilPlay();
        // Two hits fall short of the five needed, so only the countdown can end the challenge.
        Score(2);
        RunUntil(() => GameController.State == GameState.STATE_ENDED, 120, "the end of the timed challenge");

        Assert.Equal(1, Count("challenge ended False"));
        Assert.False(Controller.GameEndResult!.ChallengeCompleted);
        // A failed challenge writes no next number, so the default comes back.
        Assert.Equal(-1, _game.Store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        AssertEndAudio(endSound: true);
    }

    [Fact]
    public void Practice_drops_one_ball_and_plays_on_through_misses_and_a_pause()
    {
        Open(GameModeType.MODE_PRACTICE);
        RunUntilPlay();
        RunUntil(() => _spawned.Count > 0, 2, "the spawned event");
        Assert.Equal(1, _spawned[0].Count);
        Score(3);
        // Ten misses in a row would use up the lives of a life game; practice has to ignore them.
        for (var i = 0; i < 10; i++)
        {
            EventChannels.ScoreEventChannel.RaiseMissedEvent();
        }

        Controller.PauseGame();
        Controller.ResumeGame();
        // Longer than the 60 s of a time game, so a countdown left running would end the game
        // within this stretch.
        _game.Host.RunSeconds(70);
        Assert.Equal(GameState.STATE_PLAY, GameController.State);
        Assert.Equal(0, Count("game ended") + Count("challenge ended"));
        Assert.Equal(["state STATE_PAUSED <- STATE_PLAY", "state STATE_PLAY <- STATE_PAUSED"], _events.TakeLast(2));
    }

    [Fact]
    public void In_a_coloured_ball_challenge_every_start_ball_is_a_colour_ball()
    {
        // The sixth challenge hits coloured balls.
        Open(GameModeType.MODE_CHALLENGE, challenge: 5);
        RunUntilPlay();
        RunUntil(() => _spawned.Count > 0, 3, "the spawned event");

        var path = _game.GameData.colorBallData.ballPrefab;
        // Balls are named after the last part of the prefab path: "a/b/Ball" gives "Ball". Without
        // a slash LastIndexOf returns -1, and the slice from 0 keeps the whole path.
        var colourBall = path[(path.LastIndexOf('/') + 1)..];
        Assert.Equal(Enumerable.Repeat(colourBall, 3), Controller.SpawnedThrowingObjects.Select(b => b.Name));
    }

    [Fact]
    public void A_second_controller_removes_itself_and_leaves_the_first_registered()
    {
        Open(GameModeType.MODE_PRACTICE);
        var first = Controller;

        var second = new GameObject("Second").AddComponent<GameController>();
        // One frame lets the duplicate notice the registered instance and remove itself.
        Step();

        Assert.Same(first, GameController.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(_game.LogSink.Contains(LogLevel.INFO, SingleInstance.DUPLICATE_MESSAGE));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_start_positions_lie_over_the_tray_at_the_drop_height(ulong seed)
    {
        Runtime.Random.Reseed(seed);
        // Two hundred draws for each seed make a position outside the limits likely to show up;
        // the limits themselves are allowed.
        for (var i = 0; i < 200; i++)
        {
            var p = GameController.GetRandomThrowingObjectPosition();
            Assert.Equal(GameController.SPAWN_HEIGHT, p.Y);
            Assert.InRange(p.X, GameController.SPAWN_MIN_X, GameController.SPAWN_MAX_X);
            Assert.InRange(p.Z, GameController.SPAWN_MIN_Z, GameController.SPAWN_MAX_Z);
        }
    }

    /// <summary>
    /// With no number the stored current challenge is played; with one, that challenge is only
    /// tried. The selection has to come before OpenScene, which builds the game from it.
    /// </summary>
    private void Open(GameModeType mode, int? challenge = null)
    {
        Assert.True(GameBootstrap.SelectGame(_game.GameData, mode, challenge));
        // Subscribed before the scene is opened, so these handlers hear an event ahead of the
        // scene's components. That is why "challenge ended" is recorded before the state change it
        // causes, the reverse of the order in MatchFixture's record.
        EventChannels.GameStateChannel.OnGameStateChanged.Subscribe((current, previous) =>
        {
            _events.Add($"state {current} <- {previous}");
            // Resuming from a pause enters STATE_PLAY again, and the check on _startedAt keeps
            // that from moving the recorded start.
            if (current == GameState.STATE_PLAY && _startedAt < 0f)
            {
                _startedAt = Now;
            }
        });
        EventChannels.GameEndedChannel.OnGameEnded.Subscribe(() => _events.Add("game ended"));
        EventChannels.GameEndedChannel.OnChallengeEnded.Subscribe(completed => _events.Add($"challenge ended {completed}"));
        EventChannels.ThrowingObjectSpawnedEventChannel.OnThrowingObjectsSpawned.Subscribe(balls => _spawned.Add((Now, balls.Count)));
        _game.Game.OpenScene("G01", startGame: true);
        // Two frames are enough for the load to finish, which the next assert confirms before the
        // load time is taken.
        Step(2);
        Assert.Equal("G01", Runtime.Scenes.ActiveScene?.Name);
        _loadedAt = Now;
    }

    private void RunUntilPlay()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE)
        {
            // A challenge starts from its popup: the Start button, once shown, plays the closing animation that starts it.
            RunUntil(() => EngineObject.FindObjectOfType<StartChallengePopup>()?._startButton.ActiveSelf == true, 5, "the challenge's start button");
            // Tapped only after the wait above has seen the button active; until the popup exists
            // that condition compares null with true and stays false.
            EngineObject.FindObjectOfType<StartChallengePopup>()!._startButton.GetComponent<AnimatedButton>()!.Tap();
        }

        // Four seconds cover the 2.6 s start delay as well as the popup's closing animation.
        RunUntil(() => GameController.State == GameState.STATE_PLAY, 4, "the start");
    }

    /// <summary>
    /// Raises ordinary hits without a colour, back to back in the same frame, so they form a streak
    /// and can earn streak bonuses.
    /// </summary>
    private void Score(int times)
    {
        for (var i = 0; i < times; i++)
        {
            EventChannels.ScoreEventChannel.RaiseScoredEvent(false, BallColor.UNDEFINED);
        }
    }

    /// <summary>
    /// Call it right after the end: the end sound is looked up first, then 2.5 s are played to let
    /// the outro begin. The outro is expected once in either case, the end sound only when endSound
    /// is true.
    /// </summary>
    private void AssertEndAudio(bool endSound)
    {
        var end = _audio.PlaysOf("endGameSound").ToList();
        if (endSound)
        {
            var play = Assert.Single(end);
            Assert.Equal((0.3f, false, 1f), (play.Volume, play.Loop, play.Pitch));
        }
        else
        {
            Assert.Empty(end);
        }

        _game.Host.RunSeconds(2.5);
        var outro = Assert.Single(_audio.PlaysOf("outroGameTheme"));
        Assert.Equal(0.5f, outro.Volume);
    }

    private int Count(string text) => _events.Count(e => e == text);

    private void Step(int frames = 1) => _game.Host.Step(frames);

    /// <summary>
    /// Turns the time limit into whole frames, rounded up so that a limit is never cut short: 2 s
    /// is about 120 frames at 60 per second.
    /// </summary>
    private void RunUntil(Func<bool> condition, double maxSeconds, string what) =>
        Assert.True(_game.Host.StepUntil(condition, (int)Math.Ceiling(maxSeconds / TestHost.FRAME)), $"{what} did not happen within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s");

    private sealed class NearTime : IEqualityComparer<(float, int)>
    {
        /// <summary>
        /// One frame is about 0.017 s, so an event a frame early or late still matches and one two
        /// frames off does not; the counts must be equal.
        /// </summary>
        public bool Equals((float, int) x, (float, int) y) => Math.Abs(x.Item1 - y.Item1) < 0.02f && x.Item2 == y.Item2;

        /// <summary>
        /// Built from the count alone, because two times that count as equal may differ and equal
        /// pairs must share a hash.
        /// </summary>
        public int GetHashCode((float, int) obj) => obj.Item2;
    }
}
