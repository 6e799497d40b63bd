/*
 * Turns marked-up text into a flat list of styled spans in one left-to-right scan. Parse finds the
 * tags, Classify names each and splits off its value, and the TryParse helpers decide whether that
 * value is usable. Style state lives in Parse's locals: a counter for bold and a stack each for
 * colour and size, so tags of different kinds may overlap freely. Emit records the text between
 * accepted tags by start and length, so a reader of the runs needs the same text: "a<b>c</b>"
 * gives (0, 1) plain and (4, 1) bold.
 */
using System.Globalization;
using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;b&gt;</c>, <c>&lt;color=name|#RGB|#RGBA|#RRGGBB|#RRGGBBAA&gt;</c>,
/// <c>&lt;size=N&gt;</c> (canvas units) and <c>&lt;size=N%&gt;</c> (of the label's font size), each
/// closed by its end tag; tag names are case-insensitive. Anything else between angle brackets, or
/// nesting deeper than <see cref="MAX_DEPTH"/>, is shown as written. An end tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Caps the colour and size stacks separately; bold is a plain counter without a limit. It also
    /// sizes the three stack buffers that Parse allocates on each call.
    /// </summary>
    public const int MAX_DEPTH = 16;

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        // Checked here because AsSpan turns a null string into an empty span, which would pass as
        // text without runs.
        ArgumentNullException.ThrowIfNull(text);
        Parse(text.AsSpan(), runs);
    }

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        Span<Vector4> colors = stackalloc Vector4[MAX_DEPTH];
        Span<float> absoluteSizes = stackalloc float[MAX_DEPTH];
        Span<float> sizeScales = stackalloc float[MAX_DEPTH];
        var colorDepth = 0;
        var sizeDepth = 0;
        var bold = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var close = text[(i + 1)..].IndexOf('>');
            // IndexOf counted from i + 1, so a hit is shifted to an index into the whole text; -1
            // still means no closing bracket.
            close = close < 0 ? -1 : close + i + 1;
            var open = close < 0 ? -1 : text.Slice(i + 1, close - i - 1).IndexOf('<');
            // Another '<' before the '>' makes this one plain text, and the later one may start
            // the tag: in "a<<b>" the scan steps from index 1 to 2 and finds "b".
            if (close < 0 || open >= 0)
            {
                i++;
                continue;
            }

            var tag = text.Slice(i + 1, close - i - 1);
            var kind = Classify(tag, out var value);
            // The depth test comes first so that a full stack is not indexed past its end. The
            // parsers write into the slot above the top, which counts only once the depth is
            // raised below, so what a refused value leaves there is not read.
            var accepted = kind switch
            {
                TagKind.Bold => true,
                TagKind.BoldEnd => true,
                TagKind.Color => colorDepth < MAX_DEPTH && TryParseColor(value, out colors[colorDepth]),
                TagKind.ColorEnd => true,
                TagKind.Size => sizeDepth < MAX_DEPTH && TryParseSize(value, out absoluteSizes[sizeDepth], out sizeScales[sizeDepth]),
                TagKind.SizeEnd => true,
                _ => false,
            };

            if (!accepted)
            {
                // Only i moves, not runStart, so the refused tag stays in the run being built.
                i++;
                continue;
            }

            // Must come before the switch: the text up to this tag still has the old style.
            Emit(runStart, i, runs, bold, colors, colorDepth, absoluteSizes, sizeScales, sizeDepth);
            switch (kind)
            {
                case TagKind.Bold:
                    bold++;
                    break;
                case TagKind.BoldEnd:
                    // Without the floor, a stray end tag would leave -1 and cancel the next
                    // opening tag.
                    bold = Math.Max(0, bold - 1);
                    break;
                case TagKind.Color:
                    colorDepth++;
                    break;
                case TagKind.ColorEnd:
                    // The depth is also the index of the next free slot, so it must not go below
                    // zero.
                    colorDepth = Math.Max(0, colorDepth - 1);
                    break;
                case TagKind.Size:
                    sizeDepth++;
                    break;
                case TagKind.SizeEnd:
                    sizeDepth = Math.Max(0, sizeDepth - 1);
                    break;
            }

            i = close + 1;
            runStart = i;
        }

        // No tag follows the tail to flush it; styles left open last to the end of the text.
        Emit(runStart, text.Length, runs, bold, colors, colorDepth, absoluteSizes, sizeScales, sizeDepth);
    }

    /// <summary>Parses a colour name of the rich-text table or a hex colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        // Spaces are trimmed outside the quotes only, so a quoted name with a space inside does
        // not match.
        value = Unquote(value.Trim());
        if (value.Length > 0 && value[0] == '#')
        {
            return TryParseHex(value[1..], out color);
        }

        foreach (var (name, rgb) in _namedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = FromRgb(rgb, 0xFF);
                return true;
            }
        }

        color = default;
        return false;
    }

    // Names and values as in common rich-text markup (its eight basic names, then the web names).
    private static readonly (string Name, uint Rgb)[] _namedColors =
    [
        ("black", 0x000000), ("blue", 0x0000FF), ("green", 0x00FF00), ("orange", 0xFF8000),
        ("purple", 0xA020F0), ("red", 0xFF0000), ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
        ("aqua", 0x00FFFF), ("cyan", 0x00FFFF), ("brown", 0xA52A2A), ("darkblue", 0x0000A0),
        ("fuchsia", 0xFF00FF), ("magenta", 0xFF00FF), ("grey", 0x808080), ("gray", 0x808080),
        ("lightblue", 0xADD8E6), ("lime", 0x00FF00), ("maroon", 0x800000), ("navy", 0x000080),
        ("olive", 0x808000), ("silver", 0xC0C0C0), ("teal", 0x008080),
    ];

    private static void Emit(
        int start,
        int end,
        List<TextRun> runs,
        int bold,
        Span<Vector4> colors,
        int colorDepth,
        Span<float> absoluteSizes,
        Span<float> sizeScales,
        int sizeDepth)
    {
        // Adjacent tags, or a tag at either end of the text, produce no empty run.
        if (end <= start)
        {
            return;
        }

        var hasColor = colorDepth > 0;
        var color = hasColor ? colors[colorDepth - 1] : Vector4.One;
        // Only the innermost size counts: 50% inside 50% gives scale 0.5, not 0.25.
        var absolute = sizeDepth > 0 ? absoluteSizes[sizeDepth - 1] : 0f;
        var scale = sizeDepth > 0 ? sizeScales[sizeDepth - 1] : 1f;
        runs.Add(new TextRun(start, end - start, bold > 0, hasColor, color, absolute, scale));
    }

    private static TagKind Classify(ReadOnlySpan<char> tag, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.Bold;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.BoldEnd;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.ColorEnd;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.SizeEnd;
        }

        var equals = tag.IndexOf('=');
        if (equals < 0)
        {
            return TagKind.None;
        }

        // The name is compared untrimmed, so "color =red" is not a tag, whereas spaces around the
        // value are trimmed by its parser.
        var name = tag[..equals];
        value = tag[(equals + 1)..];
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            return TagKind.Color;
        }

        return name.Equals("size", StringComparison.OrdinalIgnoreCase) ? TagKind.Size : TagKind.None;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out float absolute, out float scale)
    {
        value = Unquote(value.Trim());
        absolute = 0f;
        scale = 1f;
        var percent = value.Length > 0 && value[^1] == '%';
        if (percent)
        {
            value = value[..^1];
        }

        // The invariant culture keeps '.' as the decimal point whatever the device's language.
        // NaN, infinite, zero and negative sizes are refused.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number) || number <= 0f)
        {
            return false;
        }

        // "150%" gives scale 1.5 and leaves absolute at 0; "40" gives absolute 40 and leaves scale
        // at 1.
        if (percent)
        {
            scale = number / 100f;
        }
        else
        {
            absolute = number;
        }

        return true;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Vector4 color)
    {
        color = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // The digit count picks the layout, since the number alone cannot: 0F0 and 0000F0 parse to
        // the same value but mean green and blue.
        switch (hex.Length)
        {
            case 3:
                // For F80 the shifts bring F, 8 and 0 to the low digit in turn, giving 0xFF8800.
                color = FromRgb(Expand(v >> 8) << 16 | Expand(v >> 4) << 8 | Expand(v), 0xFF);
                return true;
            case 4:
                color = FromRgb(Expand(v >> 12) << 16 | Expand(v >> 8) << 8 | Expand(v >> 4), Expand(v));
                return true;
            case 6:
                color = FromRgb(v, 0xFF);
                return true;
            case 8:
                // Alpha is the lowest byte: FF000080 is red with alpha 128 / 255.
                color = FromRgb(v >> 8, v & 0xFF);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Doubles a hex digit, 8 to 0x88 and F to 0xFF, so the short form reaches full intensity. The
    /// mask lets callers pass a shifted value with higher digits still in it.
    /// </summary>
    private static uint Expand(uint nibble) => (nibble & 0xF) * 0x11;

    private static Vector4 FromRgb(uint rgb, uint alpha) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha / 255f);

    /// <summary>
    /// The length test keeps a lone quote from counting as both the opening and the closing one.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    /// <summary>
    /// Parse switches on the kind twice, to accept a tag and then to apply it; a kind missing from
    /// the first switch is shown as text.
    /// </summary>
    private enum TagKind
    {
        None,
        Bold,
        BoldEnd,
        Color,
        ColorEnd,
        Size,
        SizeEnd,
    }
}
