/*
 * Mounts a 256 KB tmpfs on a temporary folder and runs the key-value store and the file log there
 * while Fill has used up the space. If the mount fails, _mounted is false and the tests are
 * skipped, since Fill would otherwise keep writing to the real disk until that was full. Deleting
 * the filler file gives the space back in the middle of a test.
 */
using System.Diagnostics;

namespace Brasswick.Engine.Tests;

/// <summary>The data folder on a small file system that fills up (a tmpfs; needs root).</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brasswick-fulldisk-" + Guid.NewGuid().ToString("N"));
    private readonly LogHub _log = new();
    private readonly MemoryLogSink _logSink = new();
    private readonly bool _mounted;

    public FullDiskTests()
    {
        Directory.CreateDirectory(_folder);
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _folder);
        _log.AddSink(_logSink);
    }

    private string Filler => Path.Combine(_folder, "filler");

    [SkippableFact]
    public void A_record_set_while_the_disk_is_full_survives_a_restart_once_space_has_returned()
    {
        Skip.IfNot(_mounted, "no tmpfs can be mounted here (needs root)");
        // The log file and the store are opened while there is still room, so the disk fills up
        // under files already in use.
        var logFile = FileLogSink.TryOpen(Path.Combine(_folder, "brasswick.log"), out _)!;
        _log.AddSink(logFile);
        // The type check shows that the persistent store was opened and not a fallback, and it
        // gives access to PendingCount.
        var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStore.Open(_folder, _log));
        store.SetInt("_COINS_", 40);

        Fill();
        store.SetInt("_LABEL_MAX_POINTS_TIME_MODE_", 321);
        for (var i = 0; i < 200; i++)
        {
            _log.Info("a line the full disk cannot take " + i);
        }

        // The value that could not be written is kept as pending, and reads are answered from it
        // in the meantime.
        Assert.Equal(1, store.PendingCount);
        Assert.True(logFile.Failed);
        Assert.Equal(321, store.GetInt("_LABEL_MAX_POINTS_TIME_MODE_"));

        File.Delete(Filler);
        // The next set after space has returned writes the waiting value as well, taking
        // PendingCount from 1 to 0.
        store.SetInt("_COINS_", 41);
        Assert.Equal(0, store.PendingCount);
        // Closed before reopening, so the values checked below must come from the folder and not
        // from this instance.
        store.Dispose();
        logFile.Dispose();

        using var reopened = KeyValueStore.Open(_folder, _log);
        Assert.Equal(321, reopened.GetInt("_LABEL_MAX_POINTS_TIME_MODE_"));
        Assert.Equal(41, reopened.GetInt("_COINS_"));
    }

    [SkippableFact]
    public void A_disk_full_at_start_gives_a_store_in_memory_and_a_log_that_never_throws()
    {
        Skip.IfNot(_mounted, "no tmpfs can be mounted here (needs root)");
        Fill();
        // On a full disk this may give a sink or null; the test accepts both.
        var logFile = FileLogSink.TryOpen(Path.Combine(_folder, "brasswick.log"), out _);
        if (logFile is not null)
        {
            _log.AddSink(logFile);
        }

        using var store = KeyValueStore.Open(_folder, _log);
        store.SetInt("_COINS_", 7);
        for (var i = 0; i < 200; i++)
        {
            _log.Warning("a warning the full disk cannot take " + i);
        }

        logFile?.Dispose();
        Assert.Equal(7, store.GetInt("_COINS_"));
        // The memory sink must receive each of the 200 warnings even if the file sink fails. The
        // bound is not exact because opening the store may log warnings too.
        Assert.True(_logSink.Count(LogLevel.WARNING) >= 200);
    }

    public void Dispose()
    {
        if (_mounted)
        {
            // The lazy unmount detaches the folder even if a file in it is still open. It has to
            // come first, because a mount point cannot be deleted.
            Run("umount", "-l", _folder);
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Writes a file until the file system has no byte left.</summary>
    private void Fill()
    {
        // A buffer size of 1 turns buffering off, so the full disk raises its exception in Write,
        // inside the try, and not later when the stream is closed.
        using var stream = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Answers true only for exit code 0. A program that cannot be started, for example because it
    /// does not exist, gives false instead of an exception, which leads to skipped tests.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
