using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(480, 1040, 0, 0, 480, 1040)]    // the window has the canvas's aspect
    [InlineData(1000, 1040, 260, 0, 480, 1040)] // too wide: bars left and right
    [InlineData(480, 2000, 0, 480, 480, 1040)]  // too tall: bars top and bottom
    [InlineData(1, 1, 0, 0, 1, 1)]              // a minimised window still gives a drawable view
    public void The_view_keeps_the_reference_aspect_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_positions_map_into_view_pixels()
    {
        var view = Letterbox.Fit(1000, 1040);

        Assert.Equal(new Vector2(0, 10), view.ToView(new Vector2(260, 10)));
        Assert.True(view.ToView(new Vector2(100, 10)).X < 0, "a point on the left bar lies outside the view");
    }
}
