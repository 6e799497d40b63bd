namespace Brasswick.Window.Tests;

/// <summary>The real executable's command line; none of these needs a display.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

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
    [InlineData("the game has no such language", "--headless", "--lang", "xx")]
    public void A_bad_option_or_value_exits_with_code_2_and_says_why(string message, params string[] args)
    {
        var (exitCode, _, error) = AppProcess.Run(_timeout, args);

        Assert.Equal(2, exitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains("--help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (exitCode, output, _) = AppProcess.Run(_timeout, "--help");

        Assert.Equal(0, exitCode);
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--screenshot", "--data-dir", "--seed" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_headless_run_of_300_frames_simulates_five_seconds_and_exits_0()
    {
        var dataDir = AppProcess.NewTempFolder();

        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--frames", "300", "--data-dir", dataDir, "--seed", "7");

        Assert.True(exitCode == 0, error);
        Assert.Contains("Stopped after 300 frames, 5 s.", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "brasswick.log")), "the log file is written to the data folder");
    }

    [Fact]
    public void A_headless_run_stops_after_the_simulated_seconds()
    {
        var (exitCode, output, error) = AppProcess.Run(_timeout, "--headless", "--seconds", "90", "--data-dir", AppProcess.NewTempFolder());

        Assert.True(exitCode == 0, error);
        Assert.Contains("Stopped after 5400 frames", output, StringComparison.Ordinal);
    }
}
