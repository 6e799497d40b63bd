/*
 * Checks the parsing of rich text tags into styled runs, the way a run combines its style with the
 * label's, and the label's own caching of value and runs. The parser tests turn the run list into
 * one compact string with Describe, so a case is a single line of expected text. The label tests
 * need a TestHost and watch Revision, which grows when the shown content changes and stays put
 * when it does not.
 */
using System.Numerics;
using System.Text;

namespace Brasswick.Engine.Tests;

public sealed class RichTextTests
{
    /// <summary>Each run as "text|b|color|size", color as #RRGGBBAA or "-", size as "=N", "xN" or "-".</summary>
    [Theory]
    [InlineData("plain", "plain|-|-|-")]
    [InlineData("a<b>b</b>c", "a|-|-|- b|b|-|- c|-|-|-")]
    [InlineData("<color=white>W</color>", "W|-|#FFFFFFFF|-")]
    [InlineData("<COLOR=Red>r</color>", "r|-|#FF0000FF|-")]
    [InlineData("<color=#F8CF11>n</color>", "n|-|#F8CF11FF|-")]
    [InlineData("<color=#F8CF1180>n</color>", "n|-|#F8CF1180|-")]
    [InlineData("<color=#0F0>g</color>", "g|-|#00FF00FF|-")]
    [InlineData("<color=\"yellow\">y</color>", "y|-|#FFFF00FF|-")]
    [InlineData("<size=300>3</size>", "3|-|-|=300")]
    [InlineData("<size=120%>x</size>", "x|-|-|x1.2")]
    [InlineData("<b><color=white><size=120%>Time</size></color></b>\nmode unlocked", "Time|b|#FFFFFFFF|x1.2 \nmode unlocked|-|-|-")]
    [InlineData("<size=300><color=#F8CF11>5</color></size>\n<size=160>in a row!</size>", "5|-|#F8CF11FF|=300 \n|-|-|- in a row!|-|-|=160")]
    [InlineData("<size=50><size=10%>a</size>b</size>c", "a|-|-|x0.1 b|-|-|=50 c|-|-|-")]
    [InlineData("1 < 2 <i>x</i> <color=nope>y</color>", "1 < 2 <i>x</i> <color=nope>y|-|-|-")]
    [InlineData("</b></color>x<size=0>y", "x<size=0>y|-|-|-")]
    [InlineData("<b>unclosed", "unclosed|b|-|-")]
    [InlineData("a<b", "a<b|-|-|-")]
    [InlineData("", "")]
    public void Tags_split_the_text_into_styled_runs(string text, string expected)
    {
        // The cases fix the rules for bad input: unknown or invalid tags such as <size=0> stay as
        // visible text, stray closing tags vanish, and an unclosed tag lasts to the end. Nested
        // sizes replace one another, so 10% inside 50 gives a scale of 0.1, not 5, and 50 returns
        // after the inner tag closes.
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void A_run_colour_keeps_the_label_alpha_and_sizes_follow_the_font_size()
    {
        // The run's red replaces the label's blue, while the alphas multiply: 0.5 * 0.5 = 0.25.
        // The relative size gives 50 * 1.2 = 60, and a positive absolute size overrides the scale
        // that is still set.
        var label = new TextRun(0, 1, false, true, new Vector4(1, 0, 0, 0.5f), 0f, 1.2f);
        Assert.Equal(new Vector4(1, 0, 0, 0.25f), label.ColorFor(new Vector4(0, 0, 1, 0.5f)));
        Assert.Equal(60f, label.SizeFor(50f), 4);
        Assert.Equal(300f, (label with { AbsoluteSize = 300f }).SizeFor(50f));
        Assert.Equal(new Vector4(0, 0, 1, 0.5f), (label with { HasColor = false }).ColorFor(new Vector4(0, 0, 1, 0.5f)));
    }

    [Fact]
    public void A_label_without_rich_text_shows_tags_as_written()
    {
        using var host = new TestHost();
        var text = new GameObject("Label").AddComponent<Text>();
        text.Value = "<b>x</b>";
        Assert.Equal(1, text.Runs.Length);
        Assert.True(text.Runs[0].Bold);
        var revision = text.Revision;

        // Only the flag changes, not the value, so the runs have to be rebuilt without a new
        // string. The single run then holds the 8 characters of the markup itself.
        text.RichText = false;
        var runs = text.Runs;
        Assert.Equal(1, runs.Length);
        Assert.Equal(8, runs[0].Length);
        Assert.False(runs[0].Bold);
        Assert.True(text.Revision > revision);
    }

    [Fact]
    public void A_label_set_from_characters_reads_and_styles_as_the_same_string_would()
    {
        using var host = new TestHost();
        var text = new GameObject("Label").AddComponent<Text>();
        text.SetValue("<b>12</b> pts");
        Assert.Equal("<b>12</b> pts", text.Value);
        Assert.Equal(2, text.Runs.Length);
        Assert.True(text.Runs[0].Bold);
        var revision = text.Revision;

        // The same characters, from either side, change nothing; others do, and the old string is not kept.
        text.SetValue("<b>12</b> pts".AsSpan());
        text.Value = "<b>12</b> pts";
        Assert.Equal(revision, text.Revision);
        // A shorter value after a longer one shows that leftover characters are not read back.
        text.SetValue("7");
        Assert.Equal("7", text.Value);
        Assert.Equal("7", text.Chars.ToString());
        Assert.True(text.Revision > revision);
        text.Value = "<b>12</b> pts";
        // These 33 characters exceed the 13 of the longest value so far, so the storage has to
        // grow.
        text.SetValue("longer than the buffer was before");
        Assert.Equal("longer than the buffer was before", text.Value);
    }

    private static string Describe(string text, List<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            // Separates runs only, so a text without runs gives the empty string.
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }

            sb.Append(text, run.Start, run.Length).Append('|').Append(run.Bold ? "b" : "-").Append('|');
            sb.Append(run.HasColor ? Hex(run.Color) : "-").Append('|');
            // The absolute size is tested first, matching its precedence in SizeFor. A scale of
            // exactly 1 prints as "-", just like no size tag.
            sb.Append(run.AbsoluteSize > 0 ? $"={run.AbsoluteSize:0.###}" : run.SizeScale != 1f ? $"x{run.SizeScale:0.###}" : "-");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Rounding matters because a byte divided by 255 and multiplied back may land just below the
    /// whole number, which a bare cast would cut to one less.
    /// </summary>
    private static string Hex(Vector4 c) =>
        $"#{(int)MathF.Round(c.X * 255):X2}{(int)MathF.Round(c.Y * 255):X2}{(int)MathF.Round(c.Z * 255):X2}{(int)MathF.Round(c.W * 255):X2}";
}
