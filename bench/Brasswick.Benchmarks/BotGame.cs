using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>A headless game in the real game scene "G01", started as the command line starts one, with the bot playing.</summary>
internal sealed class BotGame : IDisposable
{
    private readonly MemoryKeyValueStore _store = new();

    private BotGame(ulong seed)
    {
        GameSettings.Reset();
        EventChannels.Reset();
        GameController.ResetState();
        ScoreController.ResetCounters();
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Host = new TestHost(seed, contentRoot);
        UiServices.Install(Runtime);
        Runtime.SetService<IKeyValueStore>(_store);
        Runtime.SetService(LocalizationService.Load(Runtime.Resources, Runtime.Log));
        Content = ContentLoader.Load(contentRoot);
        Content.RegisterResources(Runtime.Resources);
    }

    public TestHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameContent Content { get; }

    /// <summary>The game loaded and its starter and bot placed; play begins after the preparation and the start delay.</summary>
    public static BotGame Start(GameModeType mode, ulong seed)
    {
        var game = new BotGame(seed);
        var scenes = game.Runtime.Scenes;
        GameScenes.Register(scenes, dressForViewing: false);
        scenes.LoadPersistentScene(GameScenes.PERSISTENT_SCENE);
        if (!GameBootstrap.SelectGame(game.Content.GameData, mode, null))
        {
            throw new InvalidOperationException($"no game of mode {mode}");
        }

        // Through the scene flow, as the command line opens a game: prepared, announced, started 2.6 s later.
        SceneController.Instance!.Open("G01");
        GameBootstrap.AutoplayWhenLoaded("G01");
        return game;
    }

    public void Dispose()
    {
        Host.Dispose();
        _store.Dispose();
    }
}
