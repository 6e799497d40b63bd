/*
 * Starts the game as a separate process through AppProcess and judges it from outside, by its exit
 * code, its printed text and a saved screenshot. The picture test gives regions as fractions of
 * the frame to AssertShare, which counts the pixels one of the colour tests accepts, so it depends
 * on neither the frame's size nor exact pixels. The other tests run headless and need no display.
 */
namespace Brasswick.Window.Tests;

/// <summary>The arcade set in the real window, and the --scene option that opens it.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class SetWindowTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";

    [SkippableFact]
    public void The_G01_set_shows_lit_balls_on_the_stool_under_a_glowing_basket_lcd_and_tubes()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        var folder = AppProcess.NewTempFolder();
        var shot = Path.Combine(folder, "g01.png");

        var (exitCode, output, error) = AppProcess.Run(TimeSpan.FromSeconds(90), "--scene", "G01", "--seconds", "3", "--screenshot", shot, "--data-dir", folder);

        // The exit code is checked before the image is loaded, so that a failed start reports the
        // game's own output and not a missing file.
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}{output}");
        var frame = PngImage.Load(shot);
        // Regions as parts of the portrait frame: LCD and marquee at the top, basket below it, tubes up
        // both sides, the stool's balls at the bottom.
        AssertShare(frame, (0.15, 0.85, 0.04, 0.2), Neon, 0.05, "the LCD's frame and the marquee glow");
        AssertShare(frame, (0.35, 0.65, 0.2, 0.4), White, 0.03, "the net and the board's square shine white");
        AssertShare(frame, (0.0, 0.25, 0.05, 0.6), Neon, 0.1, "neon tubes glow on the left");
        AssertShare(frame, (0.75, 1.0, 0.05, 0.6), Neon, 0.1, "neon tubes glow on the right");
        AssertShare(frame, (0.2, 0.8, 0.85, 0.95), Orange, 0.15, "orange balls lie on the stool");
        AssertShare(frame, (0.2, 0.8, 0.5, 0.75), Lit, 0.5, "the playfield's tiles light the floor");
    }

    /// <summary>
    /// The first case pins the whole list of accepted names, the second only the start of the
    /// message, and the third leaves --scene as the last argument, without a value.
    /// </summary>
    [Theory]
    [InlineData("no such scene (SplashScene, MenuScene, ShopScene, G01, G02, G03, G05, G08)", "--headless", "--scene", "G04")]
    [InlineData("no such scene", "--headless", "--scene", "PersistentScene")]
    [InlineData("--scene needs a scene name", "--headless", "--scene")]
    public void An_unknown_or_missing_scene_exits_with_code_2_and_says_why(string message, params string[] args)
    {
        var (exitCode, _, error) = AppProcess.Run(TimeSpan.FromSeconds(60), args);

        Assert.Equal(2, exitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_of_a_game_scene_builds_it_without_errors()
    {
        var (exitCode, output, error) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "G08", "--frames", "120", "--data-dir", AppProcess.NewTempFolder());

        Assert.True(exitCode == 0, error);
        // Checked apart from the exit code, so that an error which is only logged still fails the
        // test.
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bright and strongly coloured: (200, 60, 180) passes with a spread of 140, while white has a
    /// spread of 0 and fails.
    /// </summary>
    private static bool Neon((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 150 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80;

    private static bool White((byte R, byte G, byte B) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 180;

    /// <summary>
    /// Red must clearly outweigh green: (200, 120, 60) passes because 200 is above 156, and the
    /// yellower (200, 170, 60) fails against 221.
    /// </summary>
    private static bool Orange((byte R, byte G, byte B) c) => c.R > 110 && c.R > 1.3 * c.G && c.G > c.B;

    private static bool Lit((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 60;

    private static void AssertShare(PngImage frame, (double X0, double X1, double Y0, double Y1) region, Func<(byte R, byte G, byte B), bool> test, double share, string what)
    {
        var (hits, total) = (0, 0);
        // Bounds are cut to whole pixels and the upper one is exclusive: 0.0 to 0.25 of a frame
        // 480 wide covers columns 0 to 119.
        for (var y = (int)(region.Y0 * frame.Height); y < (int)(region.Y1 * frame.Height); y++)
        {
            for (var x = (int)(region.X0 * frame.Width); x < (int)(region.X1 * frame.Width); x++)
            {
                total++;
                hits += test(frame[x, y]) ? 1 : 0;
            }
        }

        Assert.True(hits >= share * total, $"{what}: {hits} of {total} pixels, wanted at least {share:P0}");
    }
}
