using System.Numerics;
using System.Text;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// Each of the three shops, headless, opened through the scene flow as the menu opens them: the frame's draw
/// calls, the µs a frame's updates and routines cost and the bytes allocated per frame while the carousel
/// is dragged across its items and while it rests with the centred item turning (the machines' page with its
/// neon shows, the light wall and the display all running).
/// </summary>
internal static class ShopBenchmark
{
    private const int FRAMES = 300;

    public static string Run()
    {
        var text = new StringBuilder();
        text.AppendLine($"shop scene, {FRAMES} frames each:");
        foreach (var type in (ReadOnlySpan<ShopType>)[ShopType.BALLS, ShopType.STOOLS, ShopType.ENVIRONMENTS])
        {
            text.AppendLine(Measure(type));
        }

        return text.ToString().TrimEnd();
    }

    private static string Measure(ShopType type)
    {
        using var host = new TestHost(5, Path.Combine(AppContext.BaseDirectory, "content"));
        using var store = new MemoryKeyValueStore();
        GameBootstrap.Install(host.Runtime, new GameBootstrapOptions { Store = store });
        GameSettings.SelectedShopType = type;
        SceneController.Instance!.Open(SceneController.SHOP_SCENE);
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene?.Name == SceneController.SHOP_SCENE && !SceneController.Instance.IsBlocking, 600);
        host.RunSeconds(2);

        const float y = 1100f;
        host.Pointer.Press(new Vector2(1000f, y));
        for (var i = 1; i <= FRAMES + 10; i++)
        {
            host.Pointer.MoveTo(new Vector2(1000f - (i * 3f), y));
        }

        // The drag's first frames hide the buttons and play the panel's outro once.
        host.Step(10);
        var (dragMicros, dragBytes) = Frames(host);
        host.Pointer.Release(new Vector2(100f, y));
        host.RunSeconds(2);
        var (restMicros, restBytes) = Frames(host);

        var queue = new RenderQueue();
        var world = RenderWorld.Of(host.Runtime);
        queue.Build(world, world.MainCamera!, 480, 1040);
        var result = $"  {type}: {queue.Batches.Length} draw calls, {queue.Instances.Length} instances; dragging {dragMicros:0} µs and {dragBytes:0.##} B per frame, resting {restMicros:0} µs and {restBytes:0.##} B per frame";
        GameStatics.Reset();
        return result;
    }

    private static (double Micros, double Bytes) Frames(TestHost host)
    {
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.Step(FRAMES);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        host.Runtime.Profile = null;
        var micros = (profile.Seconds(FrameSection.UPDATE) + profile.Seconds(FrameSection.ROUTINES)) * 1e6 / FRAMES;
        return (micros, (double)bytes / FRAMES);
    }
}
