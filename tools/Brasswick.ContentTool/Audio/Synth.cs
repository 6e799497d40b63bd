namespace Brasswick.ContentTool;

/// <summary>Shared constants and small helpers of the synthesis code.</summary>
internal static class Synth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SAMPLE_RATE);

    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>Equal-power gains of a pan from -1 (left) to 1 (right).</summary>
    public static (float Left, float Right) PanGains(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }
}
