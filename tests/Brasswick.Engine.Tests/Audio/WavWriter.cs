namespace Brasswick.Engine.Tests.Audio;

/// <summary>Writes 16-bit mono PCM WAV files for audio tests (the window tests link this file too).</summary>
internal static class WavWriter
{
    /// <summary>The 44-byte header of a 16-bit mono WAV of <paramref name="frames"/> samples at <paramref name="rate"/> Hz; the samples follow it.</summary>
    public static void WriteHeader(BinaryWriter writer, int rate, int frames)
    {
        writer.Write("RIFF"u8);
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
    }
}
