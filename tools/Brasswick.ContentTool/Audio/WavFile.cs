/*
 * Converts float channels to an interleaved 16-bit WAV file and finds the length of an existing
 * one. Write builds the sample data in memory first, because the header holds its size. Measure
 * walks the chunks and reads no samples.
 */
using System.Buffers.Binary;

namespace Brasswick.ContentTool;

/// <summary>Writes 16-bit PCM WAV files and reads back their frame count.</summary>
internal static class WavFile
{
    /// <summary>
    /// Needs at least one channel; the first sets the frame count, so the others must not be
    /// shorter.
    /// </summary>
    public static void Write(string path, int sampleRate, params float[][] channels)
    {
        var frames = channels[0].Length;
        var blockAlign = channels.Length * 2;
        var data = new byte[frames * blockAlign];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels.Length; c++)
            {
                // The clamp keeps the cast from overflowing; -1 becomes -32767 and 1 becomes
                // 32767.
                var value = (short)Math.Round(Math.Clamp(channels[c][i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan((i * blockAlign) + (c * 2)), value);
            }
        }

        using var file = File.Create(path);
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        // Counts what follows this field: 4 bytes of WAVE, 24 of the fmt chunk and 8 of the data
        // header.
        writer.Write(36 + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels.Length);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
    }

    /// <summary>Frames and sample rate of a PCM WAV file (chunks other than fmt and data are skipped).</summary>
    public static (long Frames, int SampleRate) Measure(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        file.Position = 12;
        var sampleRate = 0;
        var blockAlign = 0;
        while (file.Position + 8 <= file.Length)
        {
            var id = reader.ReadBytes(4);
            var size = reader.ReadUInt32();
            // Chunks are padded to an even length, so a size of 5 advances by 6.
            var next = file.Position + size + (size & 1);
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                reader.ReadInt16();
                reader.ReadInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                blockAlign = reader.ReadInt16();
            }
            else if (id.AsSpan().SequenceEqual("data"u8) && blockAlign > 0)
            {
                // With 4 bytes a frame, 400 bytes give 100 frames. A data chunk ahead of fmt is
                // skipped, since blockAlign is still 0.
                return (size / blockAlign, sampleRate);
            }

            file.Position = next;
        }

        throw new InvalidDataException($"{path} has no PCM data.");
    }
}
