using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// A long headless game in the real game scene "G01", opened through the scene flow as the command line opens one, and played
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

    private BotGame(GameModeType mode, ulong seed)
    {
        Host = new TestHost(seed, Path.Combine(AppContext.BaseDirectory, "content"));
        var content = ContentLoader.Load(Host.Runtime.Resources.ContentRoot);
        content.GameData.defaultTime = START_SECONDS;
        content.GameData.defaultLifeNum = START_LIVES;
        content.GameData.challengesData.challengeDataList[0].ballsToHit = CHALLENGE_HITS;
        Bootstrap = GameBootstrap.Install(Runtime, new GameBootstrapOptions { Store = _store, Content = content });
        if (!GameBootstrap.SelectGame(content.GameData, mode, 0))
        {
            throw new InvalidOperationException($"no game of mode {mode}");
        }

        Bootstrap.OpenScene(SCENE, startGame: true, autoplay: true);
    }

    public TestHost Host { get; }

    public GameBootstrap Bootstrap { get; }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>The scene on its way and the game with it: play begins after the preparation and the start delay.</summary>
    public static BotGame Start(GameModeType mode, ulong seed) => new(mode, seed);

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
        GameStatics.Reset();
    }
}
