using Brasswick.Engine;

namespace Brasswick.Window.Tests.Audio;

/// <summary>
/// The game's clock read from the captured stream: seconds of sound the device has put out. A runtime on
/// it schedules its sounds on the same timeline as the onsets heard, so timing asserts compare sample
/// counts with game time and do not depend on how fast the machine runs the loop.
/// </summary>
internal sealed class SampleClock : IClock
{
    private readonly AlsaCapture _capture;

    public SampleClock(AlsaCapture capture) => _capture = capture;

    public double Now => _capture.Seconds;
}
