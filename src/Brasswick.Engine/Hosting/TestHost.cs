using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// A headless runtime for tests and benchmarks: manual clock, scripted pointer, captured log, seeded
/// random, exceptions from game code rethrown. Disposing it clears the thread's current runtime.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TestHost(ulong seed = 1, string? contentRoot = null, bool rethrowExceptions = true)
    {
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = seed,
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Headless = true,
            RethrowExceptions = rethrowExceptions,
        });
        Runtime.Log.AddSink(LogSink);
        Runtime.Pointer.Device = Pointer;
        Runtime.Keyboard.Device = Keyboard;
    }

    public GameRuntime Runtime { get; }

    public ManualClock Clock { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public VirtualPointer Pointer { get; } = new();

    public VirtualKeyboard Keyboard { get; } = new();

    public FrameTime Time => Runtime.Time;

    /// <summary>Runs frames, each advancing the clock by <paramref name="frameSeconds"/>.</summary>
    public void Step(int frames = 1, float frameSeconds = FRAME)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunSeconds(double seconds, float frameSeconds = FRAME)
    {
        var frames = (int)Math.Ceiling((seconds / frameSeconds) - 1e-6);
        Step(frames, frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000, float frameSeconds = FRAME)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, frameSeconds);
        }

        return condition();
    }

    /// <summary>An object with one behaviour, in the active scene, optionally placed.</summary>
    public T Spawn<T>(string name = "Test", Vector3? position = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        if (position is { } p)
        {
            go.Transform.Position = p;
        }

        return go.AddComponent<T>();
    }

    public void Dispose() => Runtime.Dispose();
}
