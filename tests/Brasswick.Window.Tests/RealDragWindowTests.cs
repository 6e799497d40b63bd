using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brasswick.Window.Tests;

/// <summary>
/// A practice game in the real window, played with the real mouse: xdotool presses on a tray ball,
/// drags it up to the throw point and lets go; the game's closing log line counts the points.
/// </summary>
// Alone on the display: a window of another test opening over this one would take the drag.
[Collection(DisplayCollection.NAME)]
public sealed partial class RealDragWindowTests
{
    // View pixels of the 480x1040 window: the tray balls' rest spots and the release point of a clean throw
    // (a little above the 1.5 m top of the swipe, to which the held ball is clamped).
    private static readonly int[] _ballXs = [140, 240, 335];
    private const int BALL_Y = 925;
    private const int RELEASE_X = 240;
    private const int RELEASE_Y = 675;
    private const int LIFT_START_Y = 880;
    private const int SIDE_STEPS = 5;
    private const int LIFT_STEPS = 12;
    private const int ATTEMPTS = 6;
    private const int GAME_SECONDS = 40;

    [SkippableFact]
    public void A_real_mouse_drag_from_the_tray_to_the_throw_point_scores()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var xdotool = FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed: the real mouse drag needs it (apt-get install xdotool).");

        // Real input under a shared, loaded display is not fully repeatable (where the ball comes to rest,
        // how fast frames come): a second game is played when the first scored nothing.
        var closing = PlayWithTheMouse(xdotool!);
        if (Points(closing) == 0)
        {
            closing = PlayWithTheMouse(xdotool!);
        }

        Assert.True(Points(closing) > 0, "a dragged throw scored: " + closing);
    }

    private static int Points(string closingLine) => int.Parse(StoppedLine().Match(closingLine).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>A practice game played with the real mouse; returns the game's closing log line.</summary>
    private static string PlayWithTheMouse(string xdotool)
    {
        var folder = AppProcess.NewTempFolder();

        using var game = AppProcess.Start("--mode", "practice", "--seconds", GAME_SECONDS.ToString(CultureInfo.InvariantCulture), "--data-dir", folder);
        var output = new StringBuilder();
        game.OutputDataReceived += (_, e) => AppendLine(output, e.Data);
        game.ErrorDataReceived += (_, e) => AppendLine(output, e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Other window tests may have "Brasswick" windows open on the same display: take this process's.
            var window = Xdotool(xdotool, TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Brasswick$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            var geometry = Xdotool(xdotool, TimeSpan.FromSeconds(10), "getwindowgeometry", window);
            Assert.Contains("480x1040", geometry);

            // Wait for the start of play (its wall-clock time depends on the machine's load), then for the
            // start ball to drop and roll to the tray's front.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!Contains(output, "Game started") && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(100);
            }

            Assert.True(Contains(output, "Game started"), "the game started: " + output);
            Thread.Sleep(TimeSpan.FromSeconds(2.5));
            for (var attempt = 0; attempt < ATTEMPTS && !game.HasExited; attempt++)
            {
                Xdotool(xdotool, TimeSpan.FromSeconds(20), DragArgs(window, _ballXs[attempt % _ballXs.Length]));
                // A thrown ball flies, lands and comes back to the tray before the next press.
                Thread.Sleep(TimeSpan.FromSeconds(2.5));
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game stops after its --seconds");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var log = output.ToString();
        Assert.True(game.ExitCode == 0, log);
        var stopped = StoppedLine().Match(log);
        Assert.True(stopped.Success, "the closing line reports the points: " + log);
        return stopped.Value;
    }

    /// <summary>
    /// One xdotool chain: raise the window, press on the ball, slide to below the throw point, lift straight
    /// up in small steps (the ball trails the finger), hold still a moment and let go.
    /// </summary>
    private static string[] DragArgs(string window, int ballX)
    {
        var args = new List<string> { "windowraise", window };
        void Move(int x, int y, string pause)
        {
            args.AddRange(["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", pause]);
        }

        Move(ballX, BALL_Y, "0.1");
        args.AddRange(["mousedown", "1", "sleep", "0.05"]);
        for (var i = 1; i <= SIDE_STEPS; i++)
        {
            Move(ballX + ((RELEASE_X - ballX) * i / SIDE_STEPS), BALL_Y + ((LIFT_START_Y - BALL_Y) * i / SIDE_STEPS), "0.02");
        }

        // Slow enough that even at a loaded machine's low frame rate the last five recorded frames lie on
        // the straight-up stretch: the throw's sideways direction comes from them.
        for (var i = 1; i <= LIFT_STEPS; i++)
        {
            Move(RELEASE_X, LIFT_START_Y + ((RELEASE_Y - LIFT_START_Y) * i / LIFT_STEPS), "0.05");
        }

        args.AddRange(["sleep", "0.15", "mouseup", "1"]);
        return [.. args];
    }

    private static string Xdotool(string xdotool, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {args[0]} did not finish within {timeout.TotalSeconds} s.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {args[0]} failed: {error.Result}");
        return output.Result;
    }

    private static void AppendLine(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static bool Contains(StringBuilder output, string text)
    {
        lock (output)
        {
            return output.ToString().Contains(text, StringComparison.Ordinal);
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    [GeneratedRegex(@"Stopped after \d+ frames, [\d.]+ s; points (\d+)\.")]
    private static partial Regex StoppedLine();
}
