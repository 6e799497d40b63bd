/*
 * Starts the game as a separate process in each case and judges it from outside, by its exit code,
 * its output and error streams and what it leaves on disk. AppProcess.Run waits for the result,
 * while AppProcess.Start hands over the live process where a test reads the streams itself or
 * needs two games at once. The exit codes form a contract: 0 for a completed run, 1 for a start
 * that cannot go ahead, 2 for a bad command line. Runs that are meant to play are given their own
 * data folder, so that one run's stored progress does not steer another.
 */
namespace Brasswick.Window.Tests;

/// <summary>The real executable's command line; none of these needs a display.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class CommandLineTests
{
    /// <summary>
    /// Real time, not simulated time: the headless run of 90 simulated seconds below is given only
    /// these 60, so it depends on the loop running ahead of the clock.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first value of a row is a fragment of the expected message; the rest become the command
    /// line through params. Rows cover a missing value, a malformed one and a well-formed one out
    /// of range ("20x20", "0", challenge 99). Rows about the screenshot path leave out --headless,
    /// because that pair is an error of its own and has its own row.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number", "--headless", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--headless", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--headless", "--frames")]
    [InlineData("--seconds needs a number", "--headless", "--seconds", "-1")]
    [InlineData("--seconds needs a number", "--headless", "--seconds=abc")]
    [InlineData("--seed needs a whole number", "--headless", "--seed", "-5")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    [InlineData("does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--data-dir needs a folder", "--headless", "--data-dir")]
    [InlineData("--lang needs a two-letter language code", "--headless", "--lang", "French")]
    [InlineData("--autoplay needs a game to play", "--headless", "--autoplay")]
    [InlineData("the game has no such language", "--headless", "--lang", "xx")]
    [InlineData("--mode needs one of practice, time, life, challenge", "--headless", "--mode", "arcade")]
    [InlineData("--mode needs one of", "--headless", "--mode")]
    [InlineData("--challenge needs a challenge number, 1 or more", "--headless", "--mode", "challenge", "--challenge", "0")]
    [InlineData("--challenge needs a challenge number", "--headless", "--mode", "challenge", "--challenge", "two")]
    [InlineData("--challenge needs --mode challenge", "--headless", "--mode", "time", "--challenge", "2")]
    [InlineData("--challenge 99: the game has challenges 1 to", "--headless", "--mode", "challenge", "--challenge", "99")]
    [InlineData("--seed is given twice", "--headless", "--seed", "1", "--seed", "2")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("must end in .png", "--screenshot", "/tmp/shot.jpg")]
    [InlineData("cannot be written", "--screenshot", "/proc/shot.png")]
    [InlineData("--window needs a size WIDTHxHEIGHT", "--headless", "--window", "big")]
    [InlineData("--window needs a size WIDTHxHEIGHT", "--headless", "--window", "540x")]
    [InlineData("--window needs a size WIDTHxHEIGHT", "--headless", "--window", "20x20")]
    [InlineData("--window needs a size WIDTHxHEIGHT", "--headless", "--window", "-540x1170")]
    [InlineData("--window needs a size WIDTHxHEIGHT", "--headless", "--window")]
    public void A_bad_option_or_value_exits_with_code_2_and_says_why(string message, params string[] args)
    {
        var (exitCode, _, error) = AppProcess.Run(_timeout, args);

        Assert.Equal(2, exitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Whatever the mistake, the message must also point to the help.
        Assert.Contains("--help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (exitCode, output, _) = AppProcess.Run(_timeout, "--help");

        Assert.Equal(0, exitCode);
        // The list is kept by hand: a new option is not checked here until it is added.
        foreach (var option in new[] { "--headless", "--fixed-step", "--window", "--frames", "--seconds", "--screenshot", "--data-dir", "--seed", "--mode", "--challenge" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_headless_run_of_300_frames_simulates_five_seconds_and_exits_0()
    {
        var dataDir = AppProcess.NewTempFolder();

        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--frames", "300", "--data-dir", dataDir, "--seed", "7");

        // Passing the error stream as the message makes a failure show what the game said, not
        // just two differing codes.
        Assert.True(exitCode == 0, error);
        // A headless frame is a fixed step of 1/60 s, so 300 frames make 300 / 60 = 5 s.
        Assert.Contains("Stopped after 300 frames, 5 s.", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "brasswick.log")), "the log file is written to the data folder");
    }

    [Fact]
    public void A_headless_run_stops_after_the_simulated_seconds()
    {
        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--seconds", "90", "--data-dir", AppProcess.NewTempFolder());

        Assert.True(exitCode == 0, error);
        // Only the time limit is given here, and the frame count follows from it: 90 s × 60 =
        // 5400.
        Assert.Contains("Stopped after 5400 frames", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Challenges count from 1 on the command line but from 0 in the output, so "--challenge 3" is
    /// reported as challenge 2. Without --scene the game is expected in G01.
    /// </summary>
    [Theory]
    [InlineData("MODE_PRACTICE in G01", "--mode", "practice")]
    [InlineData("MODE_TIME in G03", "--mode", "time", "--scene", "G03")]
    [InlineData("MODE_LIFE in G01", "--mode", "life")]
    [InlineData("challenge 2, playing MODE_CHALLENGE in G01", "--mode", "challenge", "--challenge", "3")]
    public void A_mode_plays_a_game_in_the_location_in_use_or_the_scene_given_without_errors(string playing, params string[] args)
    {
        var (exitCode, output, error) = AppProcess.Run(_timeout, ["--headless", "--seconds", "5", "--data-dir", AppProcess.NewTempFolder(), .. args]);

        Assert.True(exitCode == 0, error);
        Assert.Contains(playing, output, StringComparison.Ordinal);
        // An error that is only logged need not change the exit code, so the output is searched as
        // well.
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a display that names no server", ":59", null)]
    [InlineData("a Wayland socket without X", null, "wayland-0")]
    public void A_display_that_cannot_be_opened_exits_1_saying_what_is_wrong_and_how_to_run_headless(string what, string? display, string? wayland)
    {
        // Both variables are given in both rows, so the display of the machine running the tests
        // cannot decide the result.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // No --headless here: the run has to try to open a window.
        var (exitCode, _, error) = AppProcess.Run(_timeout, environment, "--frames", "3", "--data-dir", AppProcess.NewTempFolder());

        Assert.True(exitCode == 1, $"{what}: exit {exitCode}\n{error}");
        Assert.Contains("the window cannot be opened", error, StringComparison.Ordinal);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_challenge_out_of_range_is_a_store_fault_not_a_usage_error()
    {
        var dataDir = AppProcess.NewTempFolder();
        // The block closes the store before the game starts, because the game opens the same
        // folder.
        using (var store = Brasswick.Engine.KeyValueStore.Open(dataDir, new Brasswick.Engine.LogHub()))
        {
            store.SetInt("_LABEL_CURRENT_CHALLENGE_NUM_", 500);
        }

        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--seconds", "3", "--mode", "challenge", "--data-dir", dataDir);

        // The same kind of mistake gets two treatments: out of range on the command line ends with
        // code 2, but out of range in the store is reported, replaced by challenge 0 and played.
        Assert.True(exitCode == 0, error);
        Assert.Contains("'_LABEL_CURRENT_CHALLENGE_NUM_' is 500", error, StringComparison.Ordinal);
        Assert.Contains("challenge 0, playing MODE_CHALLENGE", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_exits_1_and_the_first_keeps_running()
    {
        var dataDir = AppProcess.NewTempFolder();
        // Long enough to outlast the second game: at 60 frames a second this is 6,000,000 frames.
        using var first = AppProcess.Start("--headless", "--seconds", "100000", "--data-dir", dataDir);
        // The first line of output shows that the first game is up before the second one starts. A
        // null line would mean that its output ended without a word, and a silent game fails by
        // timeout.
        Assert.NotNull(await first.StandardOutput.ReadLineAsync().WaitAsync(_timeout));

        var (exitCode, _, error) = AppProcess.Run(_timeout, "--headless", "--frames", "3", "--data-dir", dataDir);

        Assert.Equal(1, exitCode);
        Assert.Contains("another Brasswick is running on the data folder", error, StringComparison.Ordinal);
        Assert.False(first.HasExited);
        // Disposing a Process only releases the handle, so the game has to be ended explicitly.
        first.Kill(entireProcessTree: true);
    }

    /// <summary>
    /// In the first row HOME itself is relative, which leaves no folder to use. In the second a
    /// relative XDG_DATA_HOME is passed over in favour of .local/share under an absolute HOME.
    /// </summary>
    [Theory]
    [InlineData("relative", null, "No data folder")]
    [InlineData("{home}", "relative/data", "Progress in {home}/.local/share/brasswick:")]
    public void The_data_folder_is_never_relative_to_the_working_directory(string home, string? xdg, string expected)
    {
        var work = AppProcess.NewTempFolder();
        // Attribute values must be constants, so {home} stands in the rows and is replaced here by
        // a path known only at run time. The folder itself is not created by the test.
        var absoluteHome = Path.Combine(work, "missing-home");
        home = home.Replace("{home}", absoluteHome, StringComparison.Ordinal);
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };
        using var process = AppProcess.Start(environment, "--headless", "--frames", "3");

        // The two streams are joined because the rows do not say on which one the expected text
        // appears.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        // ExitCode can be read only once the process has ended.
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        Assert.Contains(expected.Replace("{home}", absoluteHome, StringComparison.Ordinal), output, StringComparison.Ordinal);
        // Both rows' relative paths begin with "relative", so this one check covers them both.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative")), "nothing is made in the working directory");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_one_warning_and_the_game_plays()
    {
        // Folders cannot be created under /proc, even by root, so the case holds whichever user
        // runs the tests.
        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--seconds", "3", "--mode", "practice", "--data-dir", "/proc/brasswick-data");

        Assert.True(exitCode == 0, error);
        // Single fails on none as well as on two: the warning must appear, and must not be
        // repeated during the three seconds of play.
        Assert.Single(error.Split('\n'), line => line.Contains("[warning]", StringComparison.Ordinal));
        Assert.Contains("cannot be written", error, StringComparison.Ordinal);
        Assert.Contains("Game started", output, StringComparison.Ordinal);
    }
}
