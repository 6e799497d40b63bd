using System.Diagnostics;

namespace Brasswick.Engine;

/// <summary>
/// Where a runtime's frames spend their time, summed over frames by section (benchmarks and
/// diagnostics). Set <see cref="GameRuntime.Profile"/> to collect; unset, nothing is timed.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] _ticks = new long[(int)FrameSection.COUNT];

    public int Frames { get; private set; }

    /// <summary>Total seconds spent in a section since the last <see cref="Clear"/>.</summary>
    public double Seconds(FrameSection section) => _ticks[(int)section] / (double)Stopwatch.Frequency;

    public void Clear()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="start"/> to a section and returns the current timestamp.</summary>
    internal long Add(FrameSection section, long start)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - start;
        return now;
    }

    internal void CountFrame() => Frames++;
}
