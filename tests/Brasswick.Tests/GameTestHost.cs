using Brasswick.Engine;

namespace Brasswick.Tests;

/// <summary>
/// A headless game world for tests: the shipped content registered, the shipped translations loaded,
/// a store of the test's choice (memory by default), and the game's statics back at their start values.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<GameContent> _content = new(() => ContentLoader.Load(ShippedContent));

    public GameTestHost(IKeyValueStore? store = null, ulong seed = 1)
    {
        ResetStatics();
        Host = new TestHost(seed, ShippedContent);
        UiServices.Install(Runtime);
        Store = store ?? new MemoryKeyValueStore();
        Runtime.SetService(Store);
        Runtime.SetService(LocalizationService.Load(Runtime.Resources, Runtime.Log));
        _content.Value.RegisterResources(Runtime.Resources);
    }

    public TestHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public IKeyValueStore Store { get; }

    public GameSettingsData GameData => _content.Value.GameData;

    public MemoryLogSink LogSink => Host.LogSink;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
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
