/*
 * Times the runtime loop with no behaviours and then with 1,000 of them, so that the difference
 * between the two figures shows what the behaviours add. Each measurement has its own host, fills
 * it with spinners, runs warm-up frames and then divides elapsed time and allocated bytes by the
 * number of measured frames.
 */
using System.Diagnostics;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>Cost of one frame of the runtime loop, and bytes allocated per frame once it runs steadily.</summary>
internal static class FrameBenchmark
{
    private const int WARM_UP_FRAMES = 600;
    private const int MEASURED_FRAMES = 6000;

    public static string Run()
    {
        var empty = Measure(0);
        var busy = Measure(1000);
        return $"""
            frame, empty scene:                  {empty.MicrosPerFrame,8:0.00} µs/frame, {empty.BytesPerFrame,6:0.##} B/frame
            frame, 1,000 updating behaviours:    {busy.MicrosPerFrame,8:0.00} µs/frame, {busy.BytesPerFrame,6:0.##} B/frame
            """;
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Measure(int behaviours)
    {
        using var host = new TestHost(seed: 1);
        var root = new GameObject("Root");
        for (var i = 0; i < behaviours; i++)
        {
            var go = new GameObject("Spinner");
            // All spinners hang under one root, so the busy case also covers children being moved
            // below a shared parent.
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.AddComponent<Spinner>();
        }

        host.Step(WARM_UP_FRAMES);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(MEASURED_FRAMES);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalMicroseconds / MEASURED_FRAMES, (double)bytes / MEASURED_FRAMES);
    }

    /// <summary>A typical per-frame behaviour: moves its transform every Update and every fixed step.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void FixedUpdate() => _angle += Time.DeltaTime;

        /// <summary>
        /// Only this method writes the transform; the fixed step just advances the angle. The
        /// position stays on a unit circle, and is written again unchanged when no fixed step ran
        /// since the last frame.
        /// </summary>
        protected override void Update() =>
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(_angle), MathF.Cos(_angle), 0f);
    }
}
