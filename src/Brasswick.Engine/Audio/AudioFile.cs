using System.Buffers.Binary;

namespace Brasswick.Engine;

/// <summary>Reads the length of a sound file from its headers: PCM WAV and Ogg Vorbis.</summary>
internal static class AudioFile
{
    private const int OGG_TAIL_BYTES = 65536;

    /// <summary>Seconds of sound in the file, or null with the reason when it is not a WAV or Ogg Vorbis file it can read.</summary>
    public static double? ReadLength(string path, Func<string, Stream> openFile, out string? error)
    {
        try
        {
            using var stream = openFile(path);
            Span<byte> magic = stackalloc byte[4];
            if (stream.Read(magic) != 4)
            {
                error = "the file is too short";
                return null;
            }

            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return ReadWav(stream, out error) is { } wav ? (double)wav.Frames / wav.SampleRate : null;
            }

            if (magic.SequenceEqual("OggS"u8))
            {
                return ReadOgg(stream, out error);
            }

            error = "not a WAV or Ogg file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The layout of a WAV file's samples, or null with the reason when it is not a WAV file it can read.</summary>
    public static WavLayout? ReadWav(Stream stream, out string? error)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAVE file";
            return null;
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var haveFormat = false;
        while (stream.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.Read(format) != 16)
                {
                    break;
                }

                haveFormat = true;
                stream.Position += size - 16 + (size & 1);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                var layout = new WavLayout(
                    BinaryPrimitives.ReadUInt16LittleEndian(format),
                    BinaryPrimitives.ReadUInt16LittleEndian(format[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(format[4..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(format[12..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(format[14..]),
                    stream.Position,
                    0);
                if (!haveFormat || layout.SampleRate <= 0 || layout.BlockAlign <= 0)
                {
                    break;
                }

                // A data chunk cut short by the end of the file counts as far as it goes.
                var available = Math.Min(size, stream.Length - stream.Position);
                error = null;
                return layout with { Frames = available / layout.BlockAlign };
            }
            else
            {
                stream.Position += size + (size & 1);
            }
        }

        error = "no usable format and data chunks";
        return null;
    }

    private static double? ReadOgg(Stream stream, out string? error)
    {
        // The first page holds the Vorbis identification header: 0x01 "vorbis", version, channels, rate.
        var first = new byte[27 + 255 + 30];
        var read = stream.Read(first);
        if (read < 28)
        {
            error = "the first Ogg page is cut short";
            return null;
        }

        var packet = 27 + first[26];
        if (read < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "not an Ogg Vorbis stream";
            return null;
        }

        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(packet + 12));
        if (sampleRate <= 0)
        {
            error = "the Vorbis header gives no sample rate";
            return null;
        }

        // The last page's granule position is the stream's length in frames.
        var tailLength = (int)Math.Min(OGG_TAIL_BYTES, stream.Length);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail.AsSpan(i, 4).SequenceEqual("OggS"u8) && tail[i + 4] == 0)
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                if (granule < 0)
                {
                    continue;
                }

                error = null;
                return (double)granule / sampleRate;
            }
        }

        error = "no Ogg page with a position found at the end of the file";
        return null;
    }
}
