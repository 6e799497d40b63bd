using System.Text.Json;

namespace Brasswick.ContentTool;

/// <summary>
/// Packs the LCD source folder into the content: each animation's picture strips into "lcd/NAME.lcdf"
/// (packed colours, the bottom picture row as display row 0, then the background entry) and the
/// manifest as it is; then reads the result back with the game's own loader.
/// </summary>
internal static class LcdPacker
{
    public const string MANIFEST = "Lcd.json";

    public static int Run(string sourceDir, string contentRoot, TextWriter log)
    {
        var manifestPath = Path.Combine(sourceDir, MANIFEST);
        var manifest = JsonSerializer.Deserialize(File.ReadAllBytes(manifestPath), LcdJsonContext.Default.LcdManifest)
            ?? throw new InvalidOperationException($"{manifestPath}: no manifest.");
        var output = Path.Combine(contentRoot, LcdContent.FOLDER);
        Directory.CreateDirectory(output);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var animation in manifest.animations)
        {
            var frames = new List<uint[]>();
            foreach (var picture in animation.frames)
            {
                foreach (var frame in LcdPicture.ReadStrip(Path.Combine(sourceDir, picture), manifest.columns, manifest.rows))
                {
                    frames.Add(PackFrame(frame));
                }
            }

            var file = animation.name + LcdPackedFile.EXTENSION;
            using (var stream = File.Create(Path.Combine(output, file)))
            {
                LcdPackedFile.Write(stream, (manifest.columns * manifest.rows) + 1, frames);
            }

            written.Add(file);
            log.WriteLine($"{LcdContent.FOLDER}/{file}: {frames.Count} frames");
        }

        foreach (var stale in Directory.GetFiles(output, "*" + LcdPackedFile.EXTENSION))
        {
            if (!written.Contains(Path.GetFileName(stale)))
            {
                File.Delete(stale);
                log.WriteLine($"{LcdContent.FOLDER}/{Path.GetFileName(stale)}: removed, no longer in the manifest");
            }
        }

        File.Copy(manifestPath, Path.Combine(output, MANIFEST), overwrite: true);
        var content = LcdContent.Load(contentRoot, manifest.columns, manifest.rows);
        log.WriteLine($"{LcdContent.MANIFEST_FILE}: {content.Animations.Count} animations, {content.Sequences.Count} sequences, {content.PackedBytes} bytes of frames");
        return 0;
    }

    /// <summary>
    /// One picture as a frame: dot (column c, row r) at index r × width + c, row 0 being the picture's
    /// bottom row (the display's lowest), then the background entry, whose value the display replaces.
    /// </summary>
    public static uint[] PackFrame(LcdCanvas picture)
    {
        var frame = new uint[(picture.Width * picture.Height) + 1];
        for (var r = 0; r < picture.Height; r++)
        {
            for (var c = 0; c < picture.Width; c++)
            {
                var pixel = picture[c, picture.Height - 1 - r];
                frame[(r * picture.Width) + c] = 0xFF000000u | ((uint)pixel.R << 16) | ((uint)pixel.G << 8) | pixel.B;
            }
        }

        return frame;
    }
}
