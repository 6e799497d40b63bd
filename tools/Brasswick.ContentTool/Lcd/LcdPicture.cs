/*
 * Converts between canvases and PNG strips, using one layout both ways: three bytes per dot in
 * red, green, blue order, with each strip row running through all frames before the next row
 * begins. LcdArtworkWriter saves through WriteStrip and LcdPacker loads through ReadStrip. The
 * strip does not record its frame size, so the reader must be given it and works out the count
 * from the picture's width.
 */
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Brasswick.ContentTool;

/// <summary>Source pictures as PNG strips: frames side by side, each one display wide, top row first.</summary>
internal static class LcdPicture
{
    public static void WriteStrip(string path, IReadOnlyList<LcdCanvas> frames)
    {
        // The first frame sets the size for all, so the list must not be empty and the frames must
        // match in size.
        var width = frames[0].Width;
        var height = frames[0].Height;
        var stripWidth = width * frames.Count;
        var data = new byte[stripWidth * height * 3];
        for (var f = 0; f < frames.Count; f++)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var pixel = frames[f][x, y];
                    // With two frames 4 wide the strip is 8 wide, so dot (2, 1) of frame 1 starts
                    // at byte (8 + 4 + 2) × 3 = 42.
                    var at = ((y * stripWidth) + (f * width) + x) * 3;
                    data[at] = pixel.R;
                    data[at + 1] = pixel.G;
                    data[at + 2] = pixel.B;
                }
            }
        }

        using var file = File.Create(path);
        new ImageWriter().WritePng(data, stripWidth, height, WriteComponents.RedGreenBlue, file);
    }

    /// <summary>The frames of a strip, each <paramref name="width"/> × <paramref name="height"/>, top row first.</summary>
    public static List<LcdCanvas> ReadStrip(string path, int width, int height)
    {
        ImageResult image;
        try
        {
            // Asking for three components converts pictures with alpha or grey, which the
            // three-byte steps below rely on.
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ReadComponents.RedGreenBlue);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Adds the path to decoding errors; file errors pass through unchanged, and Program
            // reports both kinds.
            throw new InvalidOperationException($"{path}: not a readable picture ({e.Message}).", e);
        }

        // Zero width needs its own test because 0 % width is 0. For frames 32 wide, 96 gives three
        // frames and 100 is refused.
        if (image.Height != height || image.Width % width != 0 || image.Width == 0)
        {
            throw new InvalidOperationException($"{path}: a strip of {width} × {height} frames must be {height} high and a multiple of {width} wide (found {image.Width} × {image.Height}).");
        }

        var frames = new List<LcdCanvas>();
        for (var f = 0; f < image.Width / width; f++)
        {
            var canvas = new LcdCanvas(width, height);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var at = ((y * image.Width) + (f * width) + x) * 3;
                    canvas.Set(x, y, new Rgb(image.Data[at], image.Data[at + 1], image.Data[at + 2]));
                }
            }

            frames.Add(canvas);
        }

        return frames;
    }
}
