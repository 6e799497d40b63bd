using System.Buffers.Binary;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// A font rendered once into an atlas that one smoothstep shader draws at any size. TrueType outlines
/// become a signed distance field (crisp when scaled up); PostScript (CFF) outlines, which the distance
/// field generator cannot read, become a large coverage image whose edge is sharpened the same way.
/// Metrics are in fractions of the font size (the ascender-to-descender height).
/// </summary>
internal sealed class UiFontAtlas : IDisposable
{
    private const int DISTANCE_FIELD_SIZE = 64;
    private const int COVERAGE_SIZE = 128;
    private const int COVERAGE_PADDING = 2;

    private readonly Dictionary<int, int> _glyphIndex;
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;
    private readonly bool _ownsAtlas = true;

    private UiFontAtlas(Texture2D atlas, int baseSize, Glyph[] glyphs, Dictionary<int, int> glyphIndex, float ascent, float lineHeight, bool ownsAtlas = true)
    {
        _ownsAtlas = ownsAtlas;
        Atlas = atlas;
        BaseSize = baseSize;
        _glyphs = glyphs;
        _glyphIndex = glyphIndex;
        Ascent = ascent;
        LineHeight = lineHeight;
        _fallback = glyphIndex.TryGetValue('?', out var question) ? question : 0;
    }

    public Texture2D Atlas { get; }

    /// <summary>Font size in pixels that the glyph metrics are given at.</summary>
    public int BaseSize { get; }

    /// <summary>Baseline below the top of a line, as a fraction of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Distance between baselines (with the font's line gap), as a fraction of the font size.</summary>
    public float LineHeight { get; }

    public ref readonly Glyph this[int codepoint] =>
        ref _glyphs[_glyphIndex.TryGetValue(codepoint, out var index) ? index : _fallback];

    /// <summary>Renders the font's glyphs for <paramref name="codepoints"/>; null when the data is not a usable font.</summary>
    /// <summary>Builds and uploads the atlas of a font file at once (on the window's thread).</summary>
    public static UiFontAtlas? Load(byte[] data, int[] codepoints) => Prepare(data, codepoints) is { } prepared ? Upload(prepared) : null;

    /// <summary>
    /// The part of building an atlas that needs no graphics context — rasterising the glyphs, their
    /// distance fields and the atlas image — so it can run on any thread; null for a file that is not a font.
    /// </summary>
    public static unsafe PreparedFont? Prepare(byte[] data, int[] codepoints)
    {
        if (!TryReadVerticalMetrics(data, out var ascender, out var descender, out var lineGap) || ascender - descender <= 0)
        {
            return null;
        }

        var postScript = data[0] == 'O' && data[1] == 'T' && data[2] == 'T' && data[3] == 'O';
        var baseSize = postScript ? COVERAGE_SIZE : DISTANCE_FIELD_SIZE;
        GlyphInfo* infos;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            infos = RL.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, postScript ? FontType.Default : FontType.Sdf);
        }

        if (infos is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var packed = RL.GenImageFontAtlas(infos, &recs, codepoints.Length, baseSize, postScript ? COVERAGE_PADDING : 0, 1);
        var glyphs = new Glyph[codepoints.Length];
        var index = new Dictionary<int, int>(codepoints.Length);
        var usedWidth = 0f;
        var usedHeight = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var info = infos[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : recs[i].Width, recs[i]);
            index.TryAdd(info.Value, i);
            usedWidth = MathF.Max(usedWidth, recs[i].X + recs[i].Width);
            usedHeight = MathF.Max(usedHeight, recs[i].Y + recs[i].Height);
        }

        var image = AlphaOnly(packed, TrimmedSize(usedWidth, packed.Width), TrimmedSize(usedHeight, packed.Height));

        RL.UnloadFontData(infos, codepoints.Length);
        RL.MemFree(recs);
        var height = (float)(ascender - descender);
        return new PreparedFont(image, baseSize, glyphs, index, ascender / height, (ascender - descender + lineGap) / height);
    }

    /// <summary>
    /// The side of an atlas that keeps the glyphs packed within <paramref name="used"/> pixels of a
    /// <paramref name="packed"/>-pixel side: the smallest power of two above it. raylib sizes its square
    /// atlas from an estimate that leaves half of it or more empty; the glyphs stay where they are, glyph
    /// coordinates divided by a power of two stay exact, and an empty row and column remain past the
    /// glyphs for the texels that bilinear filtering and wrapping read beyond an edge: the same picture.
    /// </summary>
    private static int TrimmedSize(float used, int packed)
    {
        var size = 1;
        while (size <= used && size < packed)
        {
            size *= 2;
        }

        return Math.Min(size, packed);
    }

    /// <summary>
    /// The atlas as one channel, cut to <paramref name="width"/> × <paramref name="height"/> from its top
    /// left: raylib's is grey and alpha, the grey white throughout and the glyphs in the alpha. Half the
    /// texture memory; the text shader reads red × alpha, the same value for both.
    /// </summary>
    private static unsafe Raylib_cs.Image AlphaOnly(Raylib_cs.Image grayAlpha, int width, int height)
    {
        if (grayAlpha.Format != PixelFormat.UncompressedGrayAlpha || grayAlpha.Data is null)
        {
            return grayAlpha;
        }

        var alpha = (byte*)RL.MemAlloc((uint)(width * height));
        var source = (byte*)grayAlpha.Data;
        for (var y = 0; y < height; y++)
        {
            var row = source + (2 * y * grayAlpha.Width);
            var target = alpha + (y * width);
            for (var x = 0; x < width; x++)
            {
                target[x] = row[(2 * x) + 1];
            }
        }

        RL.UnloadImage(grayAlpha);
        return new Raylib_cs.Image { Data = alpha, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Makes the prepared atlas a texture (on the window's thread) and frees its image.</summary>
    public static UiFontAtlas Upload(PreparedFont prepared)
    {
        var atlas = RL.LoadTextureFromImage(prepared.Image);
        RL.UnloadImage(prepared.Image);
        RL.SetTextureFilter(atlas, TextureFilter.Bilinear);
        return new UiFontAtlas(atlas, prepared.BaseSize, prepared.Glyphs, prepared.GlyphIndex, prepared.Ascent, prepared.LineHeight);
    }

    /// <summary>
    /// Raylib's own small bitmap font, there whenever the window is: the last resort when no font file of
    /// the content can be read. Its texture belongs to raylib.
    /// </summary>
    public static unsafe UiFontAtlas BuiltIn()
    {
        var font = RL.GetFontDefault();
        var glyphs = new Glyph[font.GlyphCount];
        var index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width + 1, rec);
            index.TryAdd(info.Value, i);
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // The font is 10 px high with its baseline at 8 px; a line takes 12 px.
        return new UiFontAtlas(font.Texture, font.BaseSize, glyphs, index, 0.8f, 1.2f, ownsAtlas: false);
    }

    public void Dispose()
    {
        if (_ownsAtlas)
        {
            RL.UnloadTexture(Atlas);
        }
    }

    /// <summary>The 'hhea' ascender, descender and line gap in font units, as the glyph rasterizer scales by them.</summary>
    private static bool TryReadVerticalMetrics(byte[] data, out short ascender, out short descender, out short lineGap)
    {
        ascender = descender = lineGap = 0;
        if (data.Length < 12)
        {
            return false;
        }

        var span = data.AsSpan();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > data.Length)
            {
                return false;
            }

            if (span[record] == 'h' && span[record + 1] == 'h' && span[record + 2] == 'e' && span[record + 3] == 'a')
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
                if (offset < 0 || offset + 10 > data.Length)
                {
                    return false;
                }

                ascender = BinaryPrimitives.ReadInt16BigEndian(span[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(span[(offset + 6)..]);
                lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(offset + 8)..]);
                return true;
            }
        }

        return false;
    }

    /// <summary>Placement of a glyph at <see cref="BaseSize"/>: offset from the pen at the line top, advance, and atlas rectangle (pixels).</summary>
    public readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, Rectangle Source);

    /// <summary>An atlas built on the CPU and not yet uploaded; its image is freed by <see cref="Upload"/> or <see cref="Discard"/>.</summary>
    public sealed record PreparedFont(Raylib_cs.Image Image, int BaseSize, Glyph[] Glyphs, Dictionary<int, int> GlyphIndex, float Ascent, float LineHeight)
    {
        public void Discard() => RL.UnloadImage(Image);
    }
}
