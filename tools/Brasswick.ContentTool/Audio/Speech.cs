using System.Globalization;

namespace Brasswick.ContentTool;

/// <summary>
/// The announcer: espeak-ng speaks a line, sox trims the silence around it, lowers and warms the
/// voice, compresses it and adds a short room, at 22.05 kHz mono (speech needs no more).
/// </summary>
internal static class Speech
{
    public const int SAMPLE_RATE = 22050;

    public static void Render(string text, string rawPath, string outputPath)
    {
        ExternalTools.Run("espeak-ng", "-v", "en-us+m3", "-s", "150", "-p", "40", "-a", "180", "-w", rawPath, text);
        ExternalTools.Run(
            "sox", "-R", rawPath, "-b", "16", "-c", "1", outputPath,
            "silence", "1", "0.005", "0.3%",
            "reverse",
            "silence", "1", "0.005", "0.3%",
            "reverse",
            "pad", "0", "0.3",
            "highpass", "110",
            "pitch", "-120",
            "overdrive", "3", "10",
            "compand", "0.005,0.15", "6:-70,-70,-36,-18,0,-6", "-3", "-90", "0.05",
            "treble", "3",
            "reverb", "15", "50", "35",
            "rate", SAMPLE_RATE.ToString(CultureInfo.InvariantCulture),
            "norm", "-1");
    }
}
