using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Lays out and draws labels: runs become glyphs of their size, face and colour; lines break at line
/// feeds and, with word wrap, at the last space that keeps a line inside the rectangle (a word wider
/// than the rectangle breaks between letters); lines share baselines by their largest glyphs and the
/// block is aligned in the rectangle. A label with a smallest font size that does not fit is laid out
/// again at smaller sizes until it fits or reaches that size. Buffers grow to the longest label and are
/// kept. A label whose text does not fit its rectangle (wider or taller than it, or a word broken
/// between letters) is reported once per change of its text, as a warning naming the label, the text
/// and both sizes.
/// </summary>
internal sealed class UiTextPainter
{
    /// <summary>Canvas units a text may exceed its rectangle by before it counts as not fitting (rounding, outline).</summary>
    public const float FIT_TOLERANCE = 0.5f;

    // A label that does not fit shrinks by at least this factor a step, in at most this many steps.
    private const float SHRINK_STEP = 0.9f;
    private const int MAX_SHRINK_STEPS = 12;

    private readonly UiFontCache _fonts;
    private readonly Dictionary<Text, int> _reported = new();
    private bool _brokeWord;
    private Glyph[] _glyphs = new Glyph[256];
    private Line[] _lines = new Line[16];
    private int _glyphCount;
    private int _lineCount;
    // The laid-out block's size: its widest line, its height.
    private float _blockWidth;
    private float _blockHeight;

    public UiTextPainter(UiFontCache fonts) => _fonts = fonts;

    public void Draw(GameRuntime runtime, Text text, in UiQuadWriter writer, UiRect rect, float groupAlpha)
    {
        var runs = text.Runs;
        if (runs.IsEmpty)
        {
            return;
        }

        var regular = _fonts.Regular(runtime, text.Font);
        var bold = HasBold(runs) ? _fonts.Bold(runtime, text.Font) : null;
        var scale = 1f;
        Layout(text, runs, regular, bold, groupAlpha, rect, scale);
        if (text.MinFontSize > 0f && text.FontSize > 0f)
        {
            var least = MathF.Min(1f, text.MinFontSize / text.FontSize);
            for (var step = 0; step < MAX_SHRINK_STEPS && !Fits(rect) && scale > least; step++)
            {
                scale = MathF.Max(least, scale * MathF.Min(SHRINK_STEP, FitRatio(rect)));
                Layout(text, runs, regular, bold, groupAlpha, rect, scale);
            }
        }

        CheckFit(runtime, text, rect);

        RL.BeginShaderMode(_fonts.Shader);
        var anyThickened = DrawGlyphs(text, writer, rect, thickened: false);
        if (anyThickened)
        {
            DrawGlyphs(text, writer, rect, thickened: true);
        }

        RL.EndShaderMode();
    }

    private static bool HasBold(ReadOnlySpan<TextRun> runs)
    {
        foreach (var run in runs)
        {
            if (run.Bold)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Glyphs, lines and their sizes at <paramref name="scale"/> times the sizes the label asks for.</summary>
    private void Layout(Text text, ReadOnlySpan<TextRun> runs, UiFontAtlas regular, UiFontAtlas? bold, float groupAlpha, UiRect rect, float scale)
    {
        CollectGlyphs(text, runs, regular, bold, groupAlpha, scale);
        BreakLines(text.WordWrap ? rect.Width : float.PositiveInfinity);
        MeasureLines(text, text.FontSize * scale, regular);
        MeasureBlock();
    }

    // Every run's size, a size tag's too, is times the scale.
    private void CollectGlyphs(Text text, ReadOnlySpan<TextRun> runs, UiFontAtlas regular, UiFontAtlas? bold, float groupAlpha, float scale)
    {
        _glyphCount = 0;
        var value = text.Chars;
        foreach (var run in runs)
        {
            var size = run.SizeFor(text.FontSize) * scale;
            var font = run.Bold && bold is not null ? bold : regular;
            var thicken = run.Bold && bold is null;
            var color = UiPainter.ToColor(run.ColorFor(text.Color), groupAlpha);
            var end = run.Start + run.Length;
            for (var i = run.Start; i < end; i++)
            {
                int codepoint = value[i];
                if (char.IsHighSurrogate(value[i]) && i + 1 < end && char.IsLowSurrogate(value[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(value[i], value[i + 1]);
                    i++;
                }

                if (codepoint == '\r')
                {
                    continue;
                }

                var advance = codepoint == '\n' ? 0f : font[codepoint].Advance * size / font.BaseSize;
                Add(new Glyph(codepoint, size, font, thicken, color, advance));
            }
        }
    }

    private void Add(in Glyph glyph)
    {
        if (_glyphCount == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[_glyphCount++] = glyph;
    }

    private void BreakLines(float maxWidth)
    {
        _lineCount = 0;
        _brokeWord = false;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var g = 0; g < _glyphCount; g++)
        {
            ref readonly var glyph = ref _glyphs[g];
            if (glyph.Codepoint == '\n')
            {
                AddLine(start, g);
                start = g + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (width + glyph.Advance > maxWidth && g > start && !IsSpace(glyph.Codepoint))
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                    width = 0f;
                    for (var k = start; k < g; k++)
                    {
                        width += _glyphs[k].Advance;
                    }
                }
                else
                {
                    AddLine(start, g);
                    start = g;
                    width = 0f;
                    _brokeWord = true;
                }

                lastSpace = -1;
            }

            if (IsSpace(glyph.Codepoint))
            {
                lastSpace = g;
            }

            width += glyph.Advance;
        }

        AddLine(start, _glyphCount);
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line { Start = start, End = end };
    }

    private void MeasureLines(Text text, float fontSize, UiFontAtlas regular)
    {
        for (var l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            var width = 0f;
            var visibleWidth = 0f;
            var ascent = 0f;
            var height = 0f;
            var size = 0f;
            for (var g = line.Start; g < line.End; g++)
            {
                ref readonly var glyph = ref _glyphs[g];
                width += glyph.Advance;
                if (!IsSpace(glyph.Codepoint))
                {
                    visibleWidth = width;
                }

                ascent = MathF.Max(ascent, glyph.Size * glyph.Font.Ascent);
                height = MathF.Max(height, glyph.Size * glyph.Font.LineHeight);
                size = MathF.Max(size, glyph.Size);
            }

            if (line.End == line.Start)
            {
                // An empty line is as tall as the line feed that ends it, or the label's font size.
                size = line.End < _glyphCount ? _glyphs[line.End].Size : fontSize;
                ascent = size * regular.Ascent;
                height = size * regular.LineHeight;
            }

            line.Width = visibleWidth;
            line.Ascent = ascent;
            line.Height = height * text.LineSpacing;
            line.Size = size;
        }
    }

    /// <summary>The height of the laid-out block: every line's height, the last one's font size.</summary>
    private float BlockHeight()
    {
        var total = 0f;
        for (var l = 0; l < _lineCount; l++)
        {
            total += l < _lineCount - 1 ? _lines[l].Height : _lines[l].Size;
        }

        return total;
    }

    private void MeasureBlock()
    {
        _blockHeight = BlockHeight();
        _blockWidth = 0f;
        for (var l = 0; l < _lineCount; l++)
        {
            _blockWidth = MathF.Max(_blockWidth, _lines[l].Width);
        }
    }

    private bool Fits(UiRect rect) =>
        !_brokeWord && _blockHeight <= rect.Height + FIT_TOLERANCE && _blockWidth <= rect.Width + FIT_TOLERANCE;

    /// <summary>How much smaller the block must be to fit the rectangle (1 when only a broken word keeps it from fitting).</summary>
    private float FitRatio(UiRect rect)
    {
        var ratio = 1f;
        if (_blockWidth > rect.Width)
        {
            ratio = MathF.Min(ratio, rect.Width / _blockWidth);
        }

        if (_blockHeight > rect.Height)
        {
            ratio = MathF.Min(ratio, rect.Height / _blockHeight);
        }

        return MathF.Max(0f, ratio);
    }

    private void CheckFit(GameRuntime runtime, Text text, UiRect rect)
    {
        if (Fits(rect))
        {
            return;
        }

        if (_reported.TryGetValue(text, out var revision) && revision == text.Revision)
        {
            return;
        }

        _reported[text] = text.Revision;
        var path = text.Name;
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        runtime.Log.Warning($"Text of '{path}' does not fit its box{(_brokeWord ? " (a word breaks between letters)" : "")}: \"{text.Value}\" needs {_blockWidth:0}x{_blockHeight:0}, the box is {rect.Width:0}x{rect.Height:0}.");
    }

    /// <summary>Draws the glyphs of one kind (thickened or not); returns whether any glyph is of the other kind.</summary>
    private bool DrawGlyphs(Text text, in UiQuadWriter writer, UiRect rect, bool thickened)
    {
        _fonts.SetEdge(thickened ? UiFontCache.BOLD_EDGE : UiFontCache.EDGE);
        var total = _blockHeight;

        var alignment = text.Alignment;
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y + rect.Height,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height * 0.5f) + (total * 0.5f),
            _ => rect.Y + total,
        };

        var other = false;
        for (var l = 0; l < _lineCount; l++)
        {
            ref readonly var line = ref _lines[l];
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.X + rect.Width - line.Width,
            };
            var baseline = top - line.Ascent;
            for (var g = line.Start; g < line.End; g++)
            {
                ref readonly var glyph = ref _glyphs[g];
                if (glyph.Thicken != thickened)
                {
                    other = true;
                }
                else if (!IsSpace(glyph.Codepoint))
                {
                    DrawGlyph(writer, glyph, x, baseline);
                }

                x += glyph.Advance;
            }

            top -= line.Height;
        }

        return other;
    }

    private static void DrawGlyph(in UiQuadWriter writer, in Glyph glyph, float penX, float baseline)
    {
        var font = glyph.Font;
        ref readonly var metrics = ref font[glyph.Codepoint];
        var scale = glyph.Size / font.BaseSize;
        var lineTop = baseline + (glyph.Size * font.Ascent);
        var left = penX + (metrics.OffsetX * scale);
        var upper = lineTop - (metrics.OffsetY * scale);
        var source = metrics.Source;
        var min = new Vector2(left, upper - (source.Height * scale));
        var max = new Vector2(left + (source.Width * scale), upper);
        var atlas = font.Atlas;
        var uv = new Vector4(source.X / atlas.Width, source.Y / atlas.Height, (source.X + source.Width) / atlas.Width, (source.Y + source.Height) / atlas.Height);
        writer.Quad(atlas.Id, min, max, uv, glyph.Color);
    }

    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or 0xA0;

    private readonly record struct Glyph(int Codepoint, float Size, UiFontAtlas Font, bool Thicken, RlColor Color, float Advance);

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Height;
        public float Size;
    }
}
