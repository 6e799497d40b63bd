using System.Diagnostics;

namespace Brasswick.Engine;

/// <summary>
/// Where a runtime's frames spend their time and allocate, summed over frames by section (benchmarks
/// and diagnostics). Set <see cref="GameRuntime.Profile"/> to collect; unset, nothing is measured.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] _ticks = new long[(int)FrameSection.COUNT];
    private readonly long[] _bytes = new long[(int)FrameSection.COUNT];

    public int Frames { get; private set; }

    /// <summary>Total seconds spent in a section since the last <see cref="Clear"/>.</summary>
    public double Seconds(FrameSection section) => _ticks[(int)section] / (double)Stopwatch.Frequency;

    /// <summary>Total bytes a section allocated on the runtime's thread since the last <see cref="Clear"/>.</summary>
    public long Bytes(FrameSection section) => _bytes[(int)section];

    public void Clear()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }

    internal static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds what passed since <paramref name="start"/> to a section and returns the current mark.</summary>
    internal Mark Add(FrameSection section, Mark start)
    {
        var now = Now();
        _ticks[(int)section] += now.Ticks - start.Ticks;
        _bytes[(int)section] += now.Bytes - start.Bytes;
        return now;
    }

    internal void CountFrame() => Frames++;

    internal readonly record struct Mark(long Ticks, long Bytes);
}
