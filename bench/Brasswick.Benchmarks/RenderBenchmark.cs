/*
 * Fills a render world once and then builds the draw queue from it again and again, with no window
 * and no host steps in between. Because the scene and camera stay still, each pass handles the
 * same input, and the figures cover the queue building alone. The same queue object serves the
 * warm-up and the measured passes, so storage it keeps can reach its size before the allocation
 * count begins.
 */
using System.Diagnostics;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// CPU side of a busy frame's drawing, headless: gathering a render world into draw calls and
/// instance data (what the window backend uploads), and the bytes that allocates per frame.
/// </summary>
internal static class RenderBenchmark
{
    private const int WARM_UP_FRAMES = 300;
    private const int MEASURED_FRAMES = 3000;

    public static string Run()
    {
        using var host = new TestHost(seed: 1);
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -2.6f);
        new GameObject("Sun").AddComponent<Light>();
        // Fetched before BuildSet runs, so the measurement relies on the world taking in renderers
        // that are created later.
        var world = RenderWorld.Of(host.Runtime);
        BuildSet();
        var queue = new RenderQueue();

        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            queue.Build(world, camera, 540, 1170);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            queue.Build(world, camera, 540, 1170);
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The batch and instance counts describe the last build. BuildSet creates 240 segments and
        // 40 props, 280 mesh renderers in all; the two instanced grids are named separately in the
        // text.
        return $"render queue, {world.MeshRenderers.Count} renderers + LCD and floor: {watch.Elapsed.TotalMicroseconds / MEASURED_FRAMES,8:0.00} µs/frame, {(double)bytes / MEASURED_FRAMES,6:0.##} B/frame ({queue.Batches.Length} draw calls, {queue.Instances.Length} instances)";
    }

    /// <summary>Four neon tubes of 60 segments (one shared instancing material), 40 plain props, a 32 × 24 LCD and a 40-tile floor.</summary>
    private static void BuildSet()
    {
        var neon = new Material("Neon", MaterialKind.Emissive) { EnableInstancing = true };
        var segment = MeshGenerator.Cylinder(0.02f, 0.1f, 8, capped: false);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < 240; i++)
        {
            var renderer = new GameObject("Segment").AddComponent<MeshRenderer>();
            // Integer division picks the tube and the remainder picks the height within it.
            // Segment 125 is number 5 of tube 2, so it lands at x 0.5, y 0.5.
            renderer.Transform.Position = new Vector3((i / 60) - 1.5f, (i % 60) * 0.1f, 4f);
            renderer.Mesh = segment;
            renderer.SharedMaterial = neon;
            // The colour goes into a property block because the segments share one material: red
            // rises from 0 to 239/240, giving each segment its own value without a material of its
            // own.
            block.SetColor(Shader.BASE_COLOR_ID, new Color(i / 240f, 0.2f, 1f));
            renderer.SetPropertyBlock(block);
        }

        var lit = new Material("Props");
        var box = MeshGenerator.Box();
        for (var i = 0; i < 40; i++)
        {
            var renderer = new GameObject("Prop").AddComponent<MeshRenderer>();
            // Eight props to a row and five rows; prop 39 stands at x 7, z 4.
            renderer.Transform.Position = new Vector3(i % 8, 0f, i / 8);
            renderer.Mesh = box;
            renderer.SharedMaterial = lit;
        }

        Grid("LCD", 32 * 24, new Material("Dots", MaterialKind.Emissive));
        Grid("Floor", 40, new Material("Tiles", MaterialKind.Emissive) { Blend = MaterialBlend.Additive });
    }

    /// <summary>
    /// Puts all cells into one instanced renderer, laid out in rows of 32. The LCD's 768 cells fill
    /// 24 rows, while the floor's 40 make one full row and one of 8.
    /// </summary>
    private static void Grid(string name, int count, Material material)
    {
        var renderer = new GameObject(name).AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = MeshGenerator.Quad();
        renderer.Material = material;
        var matrices = new Matrix4x4[count];
        var colors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            matrices[i] = Matrix4x4.CreateTranslation(i % 32, i / 32, 0f);
            // The cast keeps the division fractional; with integers green would be 0 in every
            // cell.
            colors[i] = new Color(1f, i / (float)count, 0f);
        }

        renderer.SetInstances(matrices);
        var block = new MaterialPropertyBlock();
        // Colours and matrices have the same length and order, so entry i of each describes the
        // same cell.
        block.SetColorArray(Shader.BASE_COLOR, colors);
        renderer.SetPropertyBlock(block);
    }
}
