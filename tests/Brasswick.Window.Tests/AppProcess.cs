using System.Diagnostics;

namespace Brasswick.Window.Tests;

/// <summary>Runs the built game executable and collects what it printed.</summary>
internal static class AppProcess
{
    private static readonly string _appDll = FindAppDll();
    private static readonly string _dataHome = Path.Combine(Path.GetTempPath(), "brasswick-tests", "data-home-" + Guid.NewGuid().ToString("N"));

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Starts the game with its output redirected, without waiting for it (the caller drives and disposes it).</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>As <see cref="Start(string[])"/>, with environment variables set (a null value removes one).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A run without --data-dir keeps its progress in this test run's own default folder, not the user's
        // (and not another test run's beside it); a test may still set XDG_DATA_HOME itself.
        start.Environment["XDG_DATA_HOME"] = _dataHome;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        start.ArgumentList.Add(_appDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    public static string NewTempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "brasswick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string FindAppDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brasswick.slnx")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            throw new InvalidOperationException("The repository root (Brasswick.slnx) was not found above the test folder.");
        }

#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var dll = Path.Combine(dir.FullName, "src", "Brasswick.App", "bin", configuration, "net10.0", "Brasswick.App.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("The game has not been built.", dll);
    }
}
