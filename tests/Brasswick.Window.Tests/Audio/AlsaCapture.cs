using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brasswick.Window.Tests.Audio;

/// <summary>
/// Captures this process's sound output in real time: an ALSA configuration (through
/// ALSA_CONFIG_PATH, set in the native environment before the device opens) routes the default
/// device through the <c>file</c> plugin into a named pipe, which a reader thread drains at the
/// device's real rate (48 kHz stereo float, 384,000 bytes a second). The pipe is shrunk to one page
/// so that what is captured lags what was played by a few milliseconds only.
/// </summary>
internal sealed class AlsaCapture : IDisposable
{
    public const int SAMPLE_RATE = 48000;
    private const int CHANNELS = 2;
    private const int BYTES_PER_SECOND = SAMPLE_RATE * CHANNELS * sizeof(float);
    private const int F_SETPIPE_SZ = 1031;
    private const int O_WRONLY = 1;
    private const int O_NONBLOCK = 0x800;

    private readonly string _folder;
    private readonly string _fifo;
    private readonly string? _previousConfig;
    private readonly MemoryStream _data = new();
    private readonly Thread _reader;
    private volatile bool _stopping;

    private AlsaCapture()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brasswick-tests", "alsa-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _fifo = Path.Combine(_folder, "output.fifo");
        if (MkFifo(_fifo, 0b110_000_000) != 0)
        {
            throw new IOException($"mkfifo {_fifo} failed: errno {Marshal.GetLastPInvokeError()}");
        }

        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, $"pcm.!default {{\n  type file\n  slave.pcm {{ type null }}\n  file \"{_fifo}\"\n  format \"raw\"\n}}\n");
        _previousConfig = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        SetEnv("ALSA_CONFIG_PATH", config, 1);
        _reader = new Thread(Drain) { IsBackground = true, Name = "ALSA capture" };
        _reader.Start();
    }

    /// <summary>The ALSA library that raylib's audio opens at run time can be loaded.</summary>
    public static bool IsAvailable =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var handle) && Free(handle);

    /// <summary>Seconds of sound captured since the device started.</summary>
    public double Seconds
    {
        get
        {
            lock (_data)
            {
                return (double)_data.Length / BYTES_PER_SECOND;
            }
        }
    }

    /// <summary>Starts the reader; the audio device must be opened afterwards.</summary>
    public static AlsaCapture Start() => new();

    /// <summary>Points ALSA at an empty configuration, in which no device opens, until disposed.</summary>
    public static IDisposable WithoutDevice() => new EmptyConfig();

    /// <summary>The loudness (RMS over both channels, or over one: 0 or 1) of each window of the given length, from the start of the capture.</summary>
    public double[] Loudness(double windowSeconds, int? channel = null)
    {
        byte[] bytes;
        lock (_data)
        {
            bytes = _data.ToArray();
        }

        var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, bytes.Length - (bytes.Length % (CHANNELS * sizeof(float)))));
        var window = (int)(windowSeconds * SAMPLE_RATE) * CHANNELS;
        var first = channel ?? 0;
        var step = channel is null ? 1 : CHANNELS;
        var result = new double[samples.Length / window];
        for (var w = 0; w < result.Length; w++)
        {
            double sum = 0;
            var slice = samples.Slice(w * window, window);
            for (var i = first; i < slice.Length; i += step)
            {
                sum += slice[i] * slice[i];
            }

            result[w] = Math.Sqrt(sum * step / window);
        }

        return result;
    }

    public void Dispose()
    {
        _stopping = true;
        // A reader still waiting for the device to open the pipe is released by a writer that opens and closes it.
        var fd = Open(_fifo, O_WRONLY | O_NONBLOCK);
        if (fd >= 0)
        {
            Close(fd);
        }

        _reader.Join(TimeSpan.FromSeconds(5));
        Restore(_previousConfig);
        Directory.Delete(_folder, recursive: true);
    }

    private void Drain()
    {
        using var pipe = new FileStream(_fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        _ = Fcntl((int)pipe.SafeFileHandle.DangerousGetHandle(), F_SETPIPE_SZ, 4096);
        var buffer = new byte[BYTES_PER_SECOND / 100];
        Stopwatch? clock = null;
        long total = 0;
        while (!_stopping)
        {
            // Never read ahead of real time: the device's pace is the reader's.
            var allowed = clock is null ? buffer.Length : (long)(clock.Elapsed.TotalSeconds * BYTES_PER_SECOND);
            if (total >= allowed)
            {
                Thread.Sleep(1);
                continue;
            }

            var read = pipe.Read(buffer, 0, (int)Math.Min(buffer.Length, allowed - total));
            if (read <= 0)
            {
                return;
            }

            clock ??= Stopwatch.StartNew();
            total += read;
            lock (_data)
            {
                _data.Write(buffer, 0, read);
            }
        }
    }

    private static void Restore(string? previous)
    {
        if (previous is null)
        {
            UnsetEnv("ALSA_CONFIG_PATH");
        }
        else
        {
            SetEnv("ALSA_CONFIG_PATH", previous, 1);
        }
    }

    private static bool Free(IntPtr handle)
    {
        NativeLibrary.Free(handle);
        return true;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int fd, int command, int argument);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    private sealed class EmptyConfig : IDisposable
    {
        private readonly string _file = Path.Combine(Path.GetTempPath(), "brasswick-tests", "alsa-empty-" + Guid.NewGuid().ToString("N") + ".conf");
        private readonly string? _previous = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");

        public EmptyConfig()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            File.WriteAllText(_file, "# no devices\n");
            SetEnv("ALSA_CONFIG_PATH", _file, 1);
        }

        public void Dispose()
        {
            Restore(_previous);
            File.Delete(_file);
        }
    }
}
