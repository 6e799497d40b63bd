/*
 * Runs the app as a separate process on one scene for two seconds, then judges the PNG it leaves
 * behind by sampling its pixels. The test passes only when the process exits with zero, the frame
 * is portrait, and the samples are varied and mostly bright.
 */
namespace Brasswick.Window.Tests;

/// <summary>The real window under a display (Xvfb in CI); skipped where there is none.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class WindowTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";

    [SkippableFact]
    public void The_window_runs_two_seconds_and_writes_a_screenshot_of_its_frame()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        var folder = AppProcess.NewTempFolder();
        var shot = Path.Combine(folder, "set.png");

        var (exitCode, _, error) = AppProcess.Run(TimeSpan.FromSeconds(90), "--scene", "G01", "--seconds", "2", "--screenshot", shot, "--data-dir", folder);

        Assert.True(exitCode == 0, error);
        var image = PngImage.Load(shot);
        Assert.True(image.Width > 100 && image.Height > image.Width, $"a portrait frame, got {image.Width}x{image.Height}");

        // The first location's set: a lit, many-coloured frame, not the backend's dark no-camera fill.
        var colours = new HashSet<(int, int, int)>();
        var dark = 0;
        var samples = 0;
        // A step of 7 both ways reads about one pixel in 49, enough to judge the whole frame.
        for (var y = 0; y < image.Height; y += 7)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                var (r, g, b) = image[x, y];
                // Dropping the low four bits leaves 16 levels a channel, so fine shading does not
                // inflate the count: 200 and 207 both become 12.
                colours.Add((r >> 4, g >> 4, b >> 4));
                // The brightest channel decides, so a saturated (0, 0, 200) is not counted as
                // dark.
                dark += Math.Max(r, Math.Max(g, b)) < 30 ? 1 : 0;
                samples++;
            }
        }

        Assert.True(colours.Count > 200, $"a lit, colourful frame: {colours.Count} colours");
        Assert.True(dark < samples / 2, $"mostly lit: {dark} of {samples} samples are dark");
    }
}
