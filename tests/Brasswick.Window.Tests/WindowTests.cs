namespace Brasswick.Window.Tests;

/// <summary>The real window under a display (Xvfb in CI); skipped where there is none.</summary>
public sealed class WindowTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";

    [SkippableFact]
    public void The_window_runs_two_seconds_and_writes_a_screenshot_of_its_frame()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        var folder = AppProcess.NewTempFolder();
        var shot = Path.Combine(folder, "set.png");

        var (exitCode, _, error) = AppProcess.Run(TimeSpan.FromSeconds(90), "--seconds", "2", "--screenshot", shot, "--data-dir", folder);

        Assert.True(exitCode == 0, error);
        var image = PngImage.Load(shot);
        Assert.True(image.Width > 100 && image.Height > image.Width, $"a portrait frame, got {image.Width}x{image.Height}");

        // No scene has a camera yet: the frame is the backend's dark no-camera fill.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 7)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                colours.Add(image[x, y]);
            }
        }

        Assert.Equal([((byte)8, (byte)4, (byte)18)], colours);
    }
}
