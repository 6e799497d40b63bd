using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// A long headless game in the real game scene "G01", started as the command line starts one and played
/// by the bot: a time game starts with an hour on the clock, a life game with a thousand lives and a
/// challenge (the first) asks for a million hits, so that each mode's rules run for as long as a
/// measurement needs. Shared by the game benchmark and the
/// allocation guard test.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public const string SCENE = "G01";
    public const int START_SECONDS = 3600;
    public const int START_LIVES = 1000;
    public const int CHALLENGE_HITS = 1_000_000;

    private readonly MemoryKeyValueStore _store = new();

    private BotGame(ulong seed)
    {
        ResetStatics();
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Host = new TestHost(seed, contentRoot);
        UiServices.Install(Runtime);
        Runtime.SetService<IKeyValueStore>(_store);
        Runtime.SetService(LocalizationService.Load(Runtime.Resources, Runtime.Log));
        Content = ContentLoader.Load(contentRoot);
        Content.GameData.defaultTime = START_SECONDS;
        Content.GameData.defaultLifeNum = START_LIVES;
        Content.GameData.challengesData.challengeDataList[0].ballsToHit = CHALLENGE_HITS;
        Content.RegisterResources(Runtime.Resources);
    }

    public TestHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameContent Content { get; }

    /// <summary>The scene loaded and the game on its way: play begins after the preparation and the start delay.</summary>
    public static BotGame Start(GameModeType mode, ulong seed)
    {
        var game = new BotGame(seed);
        var scenes = game.Runtime.Scenes;
        GameScenes.Register(scenes, dressForViewing: false);
        scenes.LoadPersistentScene(GameScenes.PERSISTENT_SCENE);
        if (!CommandLineGameStarter.SelectGame(game.Content.GameData, mode, 0))
        {
            throw new InvalidOperationException($"no game of mode {mode}");
        }

        scenes.LoadSceneAsync(SCENE).Completed += op =>
        {
            scenes.SetActiveScene(op.Scene!);
            CommandLineGameStarter.Begin();
            new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
        };
        return game;
    }

    /// <summary>Runs one frame; true when the game was in play before and after it. <paramref name="logged"/>: the frame wrote a log line.</summary>
    public bool Step(out bool logged)
    {
        var before = GameController.State;
        var lines = Host.LogSink.Entries.Count;
        Host.Step();
        logged = Host.LogSink.Entries.Count != lines;
        return before == GameState.STATE_PLAY && GameController.State == GameState.STATE_PLAY;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of play have passed (or a limit of twice as many frames).</summary>
    public void PlaySeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / TestHost.FRAME);
        for (var limit = 2 * frames; frames > 0 && limit > 0; limit--)
        {
            frames -= Step(out _) ? 1 : 0;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _store.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameSettings.Reset();
        EventChannels.Reset();
        GameController.ResetState();
        ScoreController.ResetCounters();
    }
}
