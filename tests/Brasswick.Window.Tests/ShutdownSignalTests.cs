using System.Runtime.InteropServices;
using Brasswick.Engine;

namespace Brasswick.Window.Tests;

/// <summary>Ctrl+C, a closed terminal and the system's request to end stop the real executable as its own Quit does.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class ShutdownSignalTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_stops_a_headless_game_after_its_frame_and_the_log_says_so(int number, string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals are sent here through Linux's kill.");
        // A program started in the background by a shell ignores SIGINT, and so does the game started from it: the game
        // keeps a signal its parent chose to ignore.
        Skip.If(IgnoredHere(number), $"{name} is ignored by this test run (started in the background?), so by the game too.");
        var folder = AppProcess.NewTempFolder();
        var (exitCode, output) = RunUntil("Progress in", number, "--headless", "--mode", "practice", "--autoplay", "--seconds", "36000", "--data-dir", folder);

        Assert.Equal(0, exitCode);
        Assert.Contains($"{name} received: the game stops after this frame.", output, StringComparison.Ordinal);
        Assert.Contains("Stopped after", output, StringComparison.Ordinal);
        Assert.Contains("Stopped after", File.ReadAllText(Path.Combine(folder, "brasswick.log")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_window_stopped_by_SIGTERM_keeps_its_placement_for_the_next_start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals are sent here through Linux's kill.");
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var folder = AppProcess.NewTempFolder();
        var (exitCode, output) = RunUntil("Start-up:", 15, "--window", "360x780", "--data-dir", folder);

        Assert.Equal(0, exitCode);
        Assert.Contains("Stopped after", output, StringComparison.Ordinal);
        using var store = KeyValueStore.ReadOnly(folder, new LogHub());
        Assert.Equal((360, 780), (store.GetInt("_window_width_", 0), store.GetInt("_window_height_", 0)));
    }

    /// <summary>Starts the game, sends it the signal once it has printed <paramref name="ready"/>, and waits for it to end.</summary>
    private static (int ExitCode, string Output) RunUntil(string ready, int signal, params string[] args)
    {
        using var process = AppProcess.Start(args);
        var output = new System.Text.StringBuilder();
        using var started = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) =>
        {
            lock (output)
            {
                output.AppendLine(line.Data);
            }

            if (line.Data?.Contains(ready, StringComparison.Ordinal) == true)
            {
                started.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(_timeout), $"The game did not print '{ready}'.");
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(_timeout), "The game did not stop after the signal.");
            // The timed wait does not wait for the output's last lines; this one does.
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }
    }

    /// <summary>Whether this process ignores the signal (its "SigIgn" mask), which the processes it starts inherit.</summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
