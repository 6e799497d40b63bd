using Brasswick.Engine;

namespace Brasswick.Tests;

/// <summary>
/// A headless game world for tests, installed by <see cref="GameBootstrap"/>: the shipped content (loaded
/// once per test run), the shipped translations, a store of the test's choice (memory by default) and the
/// game's statics back at their start values. Without <paramref name="options"/> no scene is registered
/// or loaded (<see cref="Bare"/>); a test that wants the persistent scene passes options that ask for it.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<GameContent> _content = new(() => ContentLoader.Load(ShippedContent));

    public GameTestHost(IKeyValueStore? store = null, ulong seed = 1, GameBootstrapOptions? options = null)
    {
        Host = new TestHost(seed, ShippedContent);
        Store = store ?? new MemoryKeyValueStore();
        Game = GameBootstrap.Install(Runtime, (options ?? Bare) with { Store = Store, Content = _content.Value });
    }

    /// <summary>Content, store, translations, UI and silent audio; no scenes.</summary>
    public static GameBootstrapOptions Bare { get; } = new() { RegisterScenes = false, LoadPersistentScene = false };

    /// <summary>The scenes registered (not dressed) and the persistent scene loaded, as a game run has them.</summary>
    public static GameBootstrapOptions WithPersistentScene { get; } = new();

    public TestHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameBootstrap Game { get; }

    public IKeyValueStore Store { get; }

    public GameSettingsData GameData => _content.Value.GameData;

    public MemoryLogSink LogSink => Host.LogSink;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        GameStatics.Reset();
    }
}
