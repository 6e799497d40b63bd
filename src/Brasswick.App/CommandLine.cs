/*
 * Turns the argument list into an AppOptions in a single left-to-right pass, then checks the rules
 * that tie options to each other. The first problem ends the parse: the result is null and the
 * message goes out through the error parameter, which AppMain prints before it exits. Values are
 * mostly checked for form only, so whether a scene or a challenge number exists is left to
 * AppMain. The screenshot path is the exception, as it is tried on the disk during the parse.
 */
using System.Globalization;
using Brasswick;

namespace Brasswick.App;

/// <summary>Parses the command line; any unknown option or bad value is an error with a clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: an option added there appears in --help only
    /// if it is written here too. The indentation of the closing quotes is cut from each line, so
    /// no line of text may start left of them.
    /// </summary>
    public const string USAGE = """
        Usage: Brasswick.App [options]

          --headless          run without a window or audio device, as fast as the CPU allows
                              (each frame advances game and real time by 1/60 s)
          --fixed-step        in the window too, each drawn frame advances game time by exactly
                              1/60 s: a frame of a given --seed is the same on every run
          --window WxH        open the window at this size in pixels (for example 540x1170)
                              instead of the remembered one
          --frames N          run N frames, then exit
          --seconds S         run S seconds (headless: simulated), then exit
          --screenshot FILE   write a PNG of the last frame to FILE (window only)
          --data-dir DIR      where progress, settings and the log are kept
                              (default: $XDG_DATA_HOME/brasswick or ~/.local/share/brasswick)
          --seed N            seed of the random source, for repeatable runs
          --lang CODE         language of the texts (en, fr, es, de, pt, it) instead of the device's
          --scene NAME        open this scene first instead of the splash: MenuScene, SplashScene,
                              or a game scene (G01, G02, G03, G05, G08), which without --mode shows
                              its arcade set dressed with the stool and balls in use, no game
          --mode MODE         play a game of this mode (practice, time, life, challenge) at once,
                              skipping splash and menu, in the location in use or in the --scene:
                              prepared as the menu's start prepares it, started 2.6 s later (a
                              challenge from its popup's Start button); it ends back in the menu
          --challenge N       with --mode challenge: play challenge N (1 is the first) instead of
                              the stored current one
          --autoplay          with --mode: a bot plays through the pointer (press on a ball,
                              drag over the pick wall, release), for demos and soak runs
          --neon-test         show the neon developer overlay in the game scene: buttons that
                              launch test shows on the main tubes, the wing tubes or both,
                              and the fireworks
          --help              show this text
        """;

    /// <summary>
    /// Both bounds are inclusive, hold for width and height alike, and are quoted in the --window
    /// error message.
    /// </summary>
    public const int MIN_WINDOW_SIDE = 100;
    public const int MAX_WINDOW_SIDE = 16384;

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        // Holds option names without their values, so "--seed 1 --seed=2" counts as a repeat. The
        // comparison is case-sensitive, as the switch below is.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // At least one character must stand between "--" and "=". In "--frames=10" the sign is
            // at index 8, giving the name "--frames" and the value "10"; in "--=x" it is at index
            // 2, so the argument stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                // The split is at the first "=", so a value may contain more of them. "--seed="
                // gives an empty string rather than null, and the next argument is then not taken
                // in its place.
                inlineValue = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            // Fetches the value of the current option. It may move the loop's own index past the
            // next argument, so a case must call it once at most and keep the result.
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                // A following argument that starts with "--" is the next option, so "--frames
                // --headless" leaves --frames without a value. A value that does begin with two
                // dashes can still be given inline, as in "--data-dir=--odd".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            // Add records the name and reports a repeat in one step. "-h" is folded into "--help",
            // so giving both is a repeat as well.
            if (!seen.Add(name == "-h" ? "--help" : name) && name.StartsWith('-'))
            {
                error = $"{(name == "-h" ? "--help" : name)} is given twice; give each option once.";
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--window":
                    if (!TryParseWindowSize(Value(), out var windowSize))
                    {
                        error = $"--window needs a size WIDTHxHEIGHT in pixels, each {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} (for example 540x1170).";
                        return null;
                    }

                    options.WindowSize = windowSize;
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only: a sign, a space or a separator fails,
                    // and so do a missing value and a number too large for an int. Zero parses,
                    // and is turned down by the range check.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                case "--seconds":
                    // The invariant culture keeps "2.5" valid whatever the system's decimal sign
                    // is. Writing !(seconds > 0) rather than seconds <= 0 also rejects NaN, for
                    // which both comparisons are false.
                    if (!double.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = "--seconds needs a number of seconds above 0 (for example 90 or 2.5).";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    // Made absolute first because the folder check needs a directory part: a bare
                    // "shot.png" has an empty one.
                    options.ScreenshotPath = Path.GetFullPath(shot);
                    error = CheckScreenshotPath(options.ScreenshotPath);
                    if (error is not null)
                    {
                        return null;
                    }

                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    options.DataDir = Path.GetFullPath(dir);
                    break;
                case "--seed":
                    // A number above the ulong range is an error; it does not wrap round to
                    // another seed.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, 0 or more.";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--lang":
                    var code = Value();
                    // Only the shape is checked: "xx" passes, while "EN" and "eng" do not.
                    if (code is null || code.Length != 2 || !char.IsAsciiLetterLower(code[0]) || !char.IsAsciiLetterLower(code[1]))
                    {
                        error = "--lang needs a two-letter language code such as en or fr.";
                        return null;
                    }

                    options.Language = code;
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                    {
                        error = "--scene needs a scene name such as G01.";
                        return null;
                    }

                    options.Scene = scene;
                    break;
                case "--mode":
                    // The match is exact and case-sensitive. A missing value falls to the last arm
                    // too, so one null check covers both errors.
                    options.Mode = Value() switch
                    {
                        "practice" => GameModeType.MODE_PRACTICE,
                        "time" => GameModeType.MODE_TIME,
                        "life" => GameModeType.MODE_LIFE,
                        "challenge" => GameModeType.MODE_CHALLENGE,
                        _ => null,
                    };
                    if (options.Mode is null)
                    {
                        error = "--mode needs one of practice, time, life, challenge.";
                        return null;
                    }

                    break;
                case "--neon-test":
                    options.NeonTest = true;
                    break;
                case "--challenge":
                    // The upper limit depends on the loaded content, so AppMain checks it later,
                    // after taking 1 off to get a zero-based index.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var challenge) || challenge < 1)
                    {
                        error = "--challenge needs a challenge number, 1 or more.";
                        return null;
                    }

                    options.Challenge = challenge;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // The checks between options wait until the loop is done, so their order does not matter:
        // "--autoplay --mode time" is as good as the reverse.
        if (options.Autoplay && options.Mode is null)
        {
            error = "--autoplay needs a game to play: add --mode practice|time|life|challenge.";
            return null;
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window: a headless run draws nothing.";
            return null;
        }

        // A null Mode also differs from MODE_CHALLENGE, so --challenge without any --mode is
        // caught here too.
        if (options.Challenge is not null && options.Mode != GameModeType.MODE_CHALLENGE)
        {
            error = "--challenge needs --mode challenge.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Why a PNG cannot be written to the path, or null: checked before the run, so that a long run does not
    /// fail only at its end. A file made by the check is removed again.
    /// </summary>
    private static string? CheckScreenshotPath(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes a PNG: the file name must end in .png (found '{Path.GetFileName(path)}').";
        }

        if (!Directory.Exists(Path.GetDirectoryName(path)))
        {
            return $"--screenshot: the folder of '{path}' does not exist.";
        }

        // A folder can itself be named "shots.png" and so pass the ending check; this gives it a
        // clearer message than the failed open would.
        if (Directory.Exists(path))
        {
            return $"--screenshot: '{path}' is a folder.";
        }

        // Must be read before the open below, which creates a missing file and so hides whether it
        // was there.
        var existed = File.Exists(path);
        try
        {
            // OpenOrCreate leaves the content of an existing picture alone, where Create would
            // empty it. The empty body closes the handle at once, before the delete.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: '{path}' cannot be written ({e.Message}).";
        }
    }

    /// <summary>
    /// Splits at the first lowercase "x": "540x1170" has it at index 3 and gives 540 and 1170.
    /// "540x1170x2" fails, because "1170x2" is not a number.
    /// </summary>
    private static bool TryParseWindowSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        var x = text?.IndexOf('x', StringComparison.Ordinal) ?? -1;
        // Null text and text without an "x" both give -1, and a leading "x" gives 0. This test
        // must come first, since slicing with -1 would throw.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MIN_WINDOW_SIDE || height < MIN_WINDOW_SIDE || width > MAX_WINDOW_SIDE || height > MAX_WINDOW_SIDE)
        {
            return false;
        }

        size = (width, height);
        return true;
    }
}
