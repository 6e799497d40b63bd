/*
 * Holds a fixed grid of colours in one row-major array and offers drawing operations that change
 * it in place, later ones overwriting earlier ones. Rect, Text and Border all end in Set, which
 * drops dots outside the grid, so a shape may lie partly or wholly off the picture. The indexer
 * and Pixels go to the array directly, so their callers must stay in range.
 */
namespace Brasswick.ContentTool;

/// <summary>One picture of the display, drawn top row first as it is stored: (0, 0) is the top-left dot.</summary>
internal sealed class LcdCanvas
{
    public LcdCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Rgb[width * height];
        // A new array holds black (0, 0, 0), which differs from the unlit colour.
        Fill(Rgb.Off);
    }

    public int Width { get; }

    public int Height { get; }

    public Rgb[] Pixels { get; }

    public Rgb this[int x, int y] => Pixels[(y * Width) + x];

    public void Fill(Rgb color) => Array.Fill(Pixels, color);

    public void Set(int x, int y, Rgb color)
    {
        // x needs its own test: on a canvas 10 wide, (10, 0) would give index 10, the first dot of
        // row 1.
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Pixels[(y * Width) + x] = color;
        }
    }

    public void Rect(int x, int y, int width, int height, Rgb color)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                Set(i, j, color);
            }
        }
    }

    /// <summary>Text at a scale with its top-left corner at (x, y); <paramref name="color"/> picks each lit pixel's colour from its position.</summary>
    public void Text(string text, int x, int y, Func<int, int, Rgb> color, int scale = 1)
    {
        for (var n = 0; n < text.Length; n++)
        {
            var left = x + (n * PixelFont.ADVANCE * scale);
            for (var row = 0; row < PixelFont.HEIGHT; row++)
            {
                for (var column = 0; column < PixelFont.WIDTH; column++)
                {
                    if (!PixelFont.IsSet(text[n], column, row))
                    {
                        continue;
                    }

                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                        {
                            var px = left + (column * scale) + sx;
                            var py = y + (row * scale) + sy;
                            // The colour function gets canvas coordinates, so a gradient runs on
                            // across letters; it is also called for dots that Set then drops, so
                            // it must accept positions off the canvas.
                            Set(px, py, color(px, py));
                        }
                    }
                }
            }
        }
    }

    public void Text(string text, int x, int y, Rgb color, int scale = 1) => Text(text, x, y, (_, _) => color, scale);

    /// <summary>Text centred horizontally, top row at <paramref name="y"/>.</summary>
    public void CenteredText(string text, int y, Rgb color, int scale = 1) => Text(text, (Width - PixelFont.Measure(text, scale)) / 2, y, color, scale);

    /// <summary>
    /// Text wider than the canvas gets a negative left edge and is clipped on both sides: width 20
    /// and text 30 start at -5.
    /// </summary>
    public void CenteredText(string text, int y, Func<int, int, Rgb> color, int scale = 1) => Text(text, (Width - PixelFont.Measure(text, scale)) / 2, y, color, scale);

    /// <summary>The outermost ring of dots, lit where <paramref name="lit"/> says (by index clockwise from the top-left corner).</summary>
    public void Border(Func<int, int, Rgb?> lit)
    {
        // Each run starts one dot past the corner the previous one ended on, so no corner is
        // counted twice. On a 5 × 4 canvas the runs are 5 + 3 + 4 + 2 = 14 dots, indexes 0 to 13,
        // which matches BorderLength.
        var index = 0;
        var perimeter = BorderLength;
        for (var x = 0; x < Width; x++, index++)
        {
            SetIf(x, 0, lit(index, perimeter));
        }

        for (var y = 1; y < Height; y++, index++)
        {
            SetIf(Width - 1, y, lit(index, perimeter));
        }

        for (var x = Width - 2; x >= 0; x--, index++)
        {
            SetIf(x, Height - 1, lit(index, perimeter));
        }

        for (var y = Height - 2; y >= 1; y--, index++)
        {
            SetIf(0, y, lit(index, perimeter));
        }
    }

    public int BorderLength => (2 * Width) + (2 * (Height - 2));

    /// <summary>
    /// Null leaves the dot as already drawn, whereas Rgb.Off would paint over it.
    /// </summary>
    private void SetIf(int x, int y, Rgb? color)
    {
        if (color is { } c)
        {
            Set(x, y, c);
        }
    }

    public LcdCanvas Clone()
    {
        // The copy has its own array of colour values, so drawing on either canvas leaves the
        // other unchanged.
        var copy = new LcdCanvas(Width, Height);
        Array.Copy(Pixels, copy.Pixels, Pixels.Length);
        return copy;
    }
}
