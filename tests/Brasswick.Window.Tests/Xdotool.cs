using System.Diagnostics;

namespace Brasswick.Window.Tests;

/// <summary>Real X input through xdotool: where the program is, and running one of its command chains.</summary>
internal static class Xdotool
{
    /// <summary>The xdotool program on the PATH, or null.</summary>
    public static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xdotool"))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts a command chain without waiting for it (the caller keeps its frames running meanwhile).</summary>
    public static Process Start(string xdotool, params string[] args)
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

        return Process.Start(start)!;
    }

    /// <summary>Runs a command chain to its end and returns what it printed; a failure or a time-out fails the test.</summary>
    public static string Run(string xdotool, TimeSpan timeout, params string[] args)
    {
        using var process = Start(xdotool, args);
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
}
