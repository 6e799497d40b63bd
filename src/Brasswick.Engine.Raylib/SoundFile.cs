using Microsoft.Win32.SafeHandles;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// A WAV file held open for the <see cref="SoundFeed"/>s that play it, which read its samples a block at
/// a time as they go: a long clip costs one block of memory, not its length.
/// </summary>
internal sealed unsafe class SoundFile : IDisposable
{
    private readonly SafeFileHandle _handle;
    private readonly WavLayout _layout;

    private SoundFile(string path, SafeFileHandle handle, WavLayout layout)
    {
        Path = path;
        _handle = handle;
        _layout = layout;
    }

    public string Path { get; }

    public uint SampleRate => (uint)_layout.SampleRate;

    public uint SampleSize => (uint)_layout.BitsPerSample;

    public uint Channels => (uint)_layout.Channels;

    public int Frames => (int)_layout.Frames;

    /// <summary>A read failed once: what could not be read plays silent.</summary>
    public bool ReadFailed { get; private set; }

    /// <summary>The failure was logged.</summary>
    public bool Reported { get; set; }

    /// <summary>The file when it is a WAV of samples a raylib stream plays as they stand (8- or 16-bit PCM, 32-bit float; mono or stereo), else null.</summary>
    public static SoundFile? Open(string path)
    {
        try
        {
            WavLayout? layout;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                layout = AudioFile.ReadWav(stream, out _);
            }

            if (layout is not { } wav || !Playable(wav))
            {
                return null;
            }

            return new SoundFile(path, File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess), wav);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads frames into the destination; frames the file does not give are silent.</summary>
    public void Read(int position, int count, byte* destination)
    {
        var span = new Span<byte>(destination, count * _layout.BlockAlign);
        var offset = _layout.DataOffset + ((long)position * _layout.BlockAlign);
        try
        {
            while (span.Length > 0)
            {
                var read = RandomAccess.Read(_handle, span, offset);
                if (read <= 0)
                {
                    break;
                }

                span = span[read..];
                offset += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadFailed = true;
        }

        // Silence is the middle of the range: 0x80 for unsigned 8-bit samples.
        span.Fill(_layout.BitsPerSample == 8 ? (byte)0x80 : (byte)0);
    }

    public void Dispose() => _handle.Dispose();

    private static bool Playable(WavLayout wav) =>
        wav.Frames is > 0 and <= int.MaxValue
        && wav.Channels is 1 or 2
        && wav.BlockAlign == wav.Channels * wav.BitsPerSample / 8
        && (wav.FormatTag, wav.BitsPerSample) is (WavLayout.PCM, 8) or (WavLayout.PCM, 16) or (WavLayout.IEEE_FLOAT, 32);
}
