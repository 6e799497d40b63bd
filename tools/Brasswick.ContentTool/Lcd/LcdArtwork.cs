namespace Brasswick.ContentTool;

/// <summary>
/// Draws the scoreboard's animations for a 48 × 16 display: the start countdown, the idle marquees,
/// shots, clean shots, bonuses, fire, wind and the stop animation. Frame counts are chosen for 24 fps,
/// which the display shows as one frame every third rendered frame at 60 Hz: 20 frames last a second.
/// </summary>
internal static class LcdArtwork
{
    public const int COLUMNS = 48;
    public const int ROWS = 16;
    public const float FPS = 24f;

    /// <summary>Frames of one second at <see cref="FPS"/> on a 60 Hz display.</summary>
    public const int SECOND = 20;

    private const int EVENT = 4;
    private const int SHOT = 5;
    private const int IDLE = 10;

    public static IReadOnlyList<LcdArtworkAnimation> All() =>
    [
        // The start: READY for the first second, then one number per start beep, GO on the last.
        new("StartReady", EVENT, false, Ready()),
        new("StartCount3", EVENT, false, Count('3', Rgb.Yellow)),
        new("StartCount2", EVENT, false, Count('2', Rgb.Orange)),
        new("StartCount1", EVENT, false, Count('1', Rgb.Pink)),
        new("StartGo", EVENT, false, Go()),

        // The game's idle loops are short: a shot or an event waits for the loop on show to end.
        new("Idle", IDLE, true, Marquee("HOT SHOTS ", Rgb.Pink, 2)),
        new("IdleFire", IDLE, true, Flames(24, null)),
        new("ShopIdle", IDLE, true, Marquee("SHOP * NEW BALLS * MACHINES * PLACES * ", Rgb.Cyan, 1)),

        new("ShotSwish", SHOT, false, SlideIn("SWISH", Rgb.Pink)),
        new("ShotNice", SHOT, false, DropIn("NICE", Rgb.Yellow)),
        new("ShotBurst", SHOT, false, Rings(20, false)),
        new("ShotHoop", SHOT, false, Hoop()),
        new("ShotArrows", SHOT, false, Arrows()),
        new("ShotScore", SHOT, false, Flash("SCORE!", Rgb.Cyan, Rgb.White, 24)),
        new("ShotGood", SHOT, false, SlideIn("GOOD", Rgb.Green)),

        // Four-letter words fit the display in double-size letters.
        new("CleanTextClean", SHOT, false, Flash("ACE!", Rgb.White, Rgb.Cyan, 20)),
        new("CleanTextPure", SHOT, false, Flash("PURE", Rgb.White, Rgb.Pink, 20)),
        new("CleanTextWow", SHOT, false, Flash("WOW!", Rgb.Yellow, Rgb.White, 20)),
        new("CleanRings", SHOT, false, Rings(24, true)),
        new("CleanSparkle", SHOT, false, Sparkle(24)),
        new("CleanPerfect", SHOT, false, Rainbow("PERFECT", 30)),

        new("AddLife", EVENT, false, AddLife()),
        new("AddTime", EVENT, false, AddTime()),
        new("FireRise", EVENT, false, FireRise()),
        new("FireText", EVENT, false, Flames(30, "FIRE!")),
        new("WindWarning", EVENT, false, Wind()),
        new("StopWipe", SHOT, false, Wipe()),
        new("StopText", SHOT, false, Flash("STOP", Rgb.Red, Rgb.White, 24)),
    ];

    /// <summary>The sequences and which animations the game and shop displays play.</summary>
    public static LcdArtworkRoles Roles() => new()
    {
        Sequences =
        [
            ("StartSequence", ["StartReady", "StartCount3", "StartCount2", "StartCount1", "StartGo"]),
            ("ShotSequenceBurst", ["ShotBurst", "ShotScore"]),
            ("ShotSequenceArrows", ["ShotArrows", "ShotNice"]),
            ("CleanSequencePerfect", ["CleanSparkle", "CleanPerfect"]),
            ("FireSequence", ["FireRise", "FireText"]),
            ("WindSequence", ["WindWarning"]),
        ],
        OnStartSequence = "StartSequence",
        ShotAnimations = ["ShotSwish", "ShotNice", "ShotHoop", "ShotGood"],
        ShotSequences = ["ShotSequenceBurst", "ShotSequenceArrows"],
        CleanShotTextAnimations = ["CleanTextClean", "CleanTextPure", "CleanTextWow"],
        CleanShotAnimations = ["CleanRings", "ShotHoop"],
        CleanShotSequences = ["CleanSequencePerfect"],
        AddLifeAnimations = ["AddLife"],
        AddTimeAnimations = ["AddTime"],
        Idle = "Idle",
        BonusFire = "FireSequence",
        IdleFire = "IdleFire",
        WindSequence = "WindSequence",
        OnStopAnimations = ["StopWipe", "StopText"],
        ShopIdle = "ShopIdle",
    };

    private static LcdCanvas Blank() => new(COLUMNS, ROWS);

    private static List<LcdCanvas> Ready()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < SECOND; f++)
        {
            var c = Blank();
            // The word is wiped in from the left over half a second, then the border chases.
            var shown = Math.Min(COLUMNS, f * 5);
            c.CenteredText("READY", 5, (x, _) => x < shown ? Rgb.Cyan : Rgb.Off);
            var phase = f;
            c.Border((i, _) => f >= 10 && (i + phase) % 4 == 0 ? Rgb.Cyan : null);
            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A big digit for one second; a border of dots runs out around it like a clock.</summary>
    private static List<LcdCanvas> Count(char digit, Rgb color)
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < SECOND; f++)
        {
            var c = Blank();
            var glyph = f < 2 ? Rgb.White : color;
            c.CenteredText(digit.ToString(), 1, glyph, 2);
            var left = 1f - ((float)f / SECOND);
            c.Border((i, perimeter) => i < left * perimeter ? color : null);
            frames.Add(c);
        }

        return frames;
    }

    private static List<LcdCanvas> Go()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < 30; f++)
        {
            var c = Blank();
            var color = (f / 3) % 2 == 0 ? Rgb.Green : Rgb.White;
            Rays(c, f, Rgb.Green.Dim(0.5f));
            c.CenteredText("GO!", 1, color, 2);
            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Lines of dots running out from the centre.</summary>
    private static void Rays(LcdCanvas c, int frame, Rgb color)
    {
        for (var k = 0; k < 12; k++)
        {
            var angle = k * MathF.PI / 6f;
            var r = 4 + ((frame * 2) % 24);
            c.Set((int)MathF.Round(23.5f + (MathF.Cos(angle) * r)), (int)MathF.Round(7.5f + (MathF.Sin(angle) * r * 0.5f)), color);
        }
    }

    /// <summary>
    /// A text scrolling right to left <paramref name="speed"/> dots per frame, colours drifting along it,
    /// between two rows of chasing bulbs; the loop scrolls the text once, so it repeats without a seam.
    /// </summary>
    private static List<LcdCanvas> Marquee(string text, Rgb bulbs, int speed)
    {
        // The loop's length must be a whole number of frames and of the bulbs' three-frame chase.
        while (((text.Length * PixelFont.ADVANCE) % (3 * speed)) != 0)
        {
            text += " ";
        }

        var width = text.Length * PixelFont.ADVANCE;
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < width / speed; f++)
        {
            var c = Blank();
            var offset = f * speed;
            Func<int, int, Rgb> color = (x, _) => Rgb.Rainbow(((x + offset) % width) / (float)width * 3f);
            c.Text(text, -offset, 4, color);
            c.Text(text, width - offset, 4, color);
            for (var x = 0; x < COLUMNS; x++)
            {
                var on = ((x + f) % 3) == 0;
                c.Set(x, 0, on ? bulbs : bulbs.Dim(0.15f));
                c.Set(COLUMNS - 1 - x, ROWS - 1, on ? bulbs : bulbs.Dim(0.15f));
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>
    /// Flames from the bottom, their heights a sum of waves whose periods divide the loop, so the loop
    /// has no seam; with a text, it burns in front.
    /// </summary>
    private static List<LcdCanvas> Flames(int length, string? text)
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < length; f++)
        {
            var c = Blank();
            var t = (float)f / length * MathF.Tau;
            for (var x = 0; x < COLUMNS; x++)
            {
                var h = 7f + (2.6f * MathF.Sin((x * 0.55f) + (2 * t))) + (1.8f * MathF.Sin((x * 1.3f) - (3 * t))) + (1.2f * MathF.Sin((x * 0.23f) + t));
                for (var y = 0; y < ROWS; y++)
                {
                    var depth = (ROWS - y) / h;
                    if (depth > 1f)
                    {
                        continue;
                    }

                    var color = depth < 0.35f ? Rgb.Lerp(Rgb.White, Rgb.Yellow, depth / 0.35f)
                        : depth < 0.7f ? Rgb.Lerp(Rgb.Yellow, Rgb.Orange, (depth - 0.35f) / 0.35f)
                        : Rgb.Lerp(Rgb.Orange, Rgb.Red, (depth - 0.7f) / 0.3f);
                    c.Set(x, y, color);
                }
            }

            if (text is not null)
            {
                c.CenteredText(text, 2, (f / 2) % 2 == 0 ? Rgb.White : Rgb.Yellow);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>The flames climbing from the bottom row to full height.</summary>
    private static List<LcdCanvas> FireRise()
    {
        var full = Flames(SECOND, null);
        for (var f = 0; f < full.Count; f++)
        {
            var top = ROWS - (int)MathF.Ceiling((f + 1) * ROWS / (float)full.Count);
            for (var y = 0; y < top; y++)
            {
                full[f].Rect(0, y, COLUMNS, 1, Rgb.Off);
            }
        }

        return full;
    }

    /// <summary>The largest scale at which a word fits the display, and the top row that centres it.</summary>
    private static (int Scale, int Top) Fit(string text) => PixelFont.Measure(text, 2) <= COLUMNS ? (2, 1) : (1, 4);

    /// <summary>A word sliding in from the right, shimmering, then flashing.</summary>
    private static List<LcdCanvas> SlideIn(string text, Rgb color)
    {
        var frames = new List<LcdCanvas>();
        var (scale, top) = Fit(text);
        var target = (COLUMNS - PixelFont.Measure(text, scale)) / 2;
        for (var f = 0; f < 24; f++)
        {
            var c = Blank();
            var x = f < 8 ? COLUMNS - ((COLUMNS - target) * (f + 1) / 8) : target;
            var shimmer = f - 8;
            c.Text(text, x, top, (px, _) => f >= 8 && f < 18 && (px - target) / scale == shimmer * 3 ? Rgb.White : color, scale);
            if (f >= 18 && f % 2 == 0)
            {
                c.Text(text, x, top, Rgb.White, scale);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Letters dropping in one after another with a small bounce.</summary>
    private static List<LcdCanvas> DropIn(string text, Rgb color)
    {
        var frames = new List<LcdCanvas>();
        var (scale, top) = Fit(text);
        var left = (COLUMNS - PixelFont.Measure(text, scale)) / 2;
        int[] bounce = [-9, -6, -3, 0, 1, 0];
        for (var f = 0; f < 24; f++)
        {
            var c = Blank();
            for (var n = 0; n < text.Length; n++)
            {
                var age = f - (n * 2);
                if (age < 0)
                {
                    continue;
                }

                var y = top + (bounce[Math.Min(age, bounce.Length - 1)] * scale);
                c.Text(text[n].ToString(), left + (n * PixelFont.ADVANCE * scale), y, age < 3 ? Rgb.White : color, scale);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Rings growing out of the centre; in rainbow colours for a clean shot.</summary>
    private static List<LcdCanvas> Rings(int length, bool rainbow)
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < length; f++)
        {
            var c = Blank();
            for (var ring = 0; ring < 3; ring++)
            {
                var r = ((f - (ring * 5)) * 1.6f) + 1f;
                if (r <= 0f)
                {
                    continue;
                }

                var color = rainbow ? Rgb.Rainbow((ring * 0.33f) + (f * 0.05f)) : ring % 2 == 0 ? Rgb.Pink : Rgb.Cyan;
                for (var y = 0; y < ROWS; y++)
                {
                    for (var x = 0; x < COLUMNS; x++)
                    {
                        var dx = (x - 23.5f) * 0.5f;
                        var dy = y - 7.5f;
                        var d = MathF.Sqrt((dx * dx) + (dy * dy));
                        if (MathF.Abs(d - r) < 0.75f)
                        {
                            c.Set(x, y, color);
                        }
                    }
                }
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A ball arcing from the left into a hoop on the right, and the net shaking.</summary>
    private static List<LcdCanvas> Hoop()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < 24; f++)
        {
            var c = Blank();
            // The hoop: a rim and a net below it.
            c.Rect(36, 6, 9, 1, Rgb.Orange);
            var shake = f >= 14 && f < 20 ? (f % 2 == 0 ? 1 : -1) : 0;
            for (var y = 7; y < 12; y++)
            {
                c.Set(37 + ((y - 7) / 2) + shake, y, Rgb.White.Dim(0.7f));
                c.Set(43 - ((y - 7) / 2) + shake, y, Rgb.White.Dim(0.7f));
            }

            var t = Math.Min(f, 16) / 16f;
            var bx = 4f + (36f * t);
            var by = f < 16 ? 12f - (22f * t) + (22f * t * t) : 4f + ((f - 16) * 1.8f);
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (Math.Abs(dx) + Math.Abs(dy) < 2)
                    {
                        c.Set((int)MathF.Round(bx) + dx, (int)MathF.Round(by) + dy, Rgb.Pink);
                    }
                }
            }

            if (f >= 16)
            {
                c.Text("+", 2, 4, (f % 2 == 0) ? Rgb.Yellow : Rgb.White);
                c.Text("1", 8, 4, (f % 2 == 0) ? Rgb.Yellow : Rgb.White);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Chevrons climbing the display.</summary>
    private static List<LcdCanvas> Arrows()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < SECOND; f++)
        {
            var c = Blank();
            for (var a = 0; a < 4; a++)
            {
                var cx = 6 + (a * 12);
                for (var k = 0; k < 3; k++)
                {
                    var tip = ROWS - 1 - (((f * 2) + (k * 6) + (a * 3)) % (ROWS + 4));
                    for (var d = 0; d < 4; d++)
                    {
                        var color = Rgb.Lerp(Rgb.Green, Rgb.Yellow, k / 2f);
                        c.Set(cx - d, tip + d, color);
                        c.Set(cx + d, tip + d, color);
                    }
                }
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A word flashing between two colours inside a chasing border.</summary>
    private static List<LcdCanvas> Flash(string text, Rgb color, Rgb flash, int length)
    {
        var frames = new List<LcdCanvas>();
        var (scale, top) = Fit(text);
        for (var f = 0; f < length; f++)
        {
            var c = Blank();
            c.CenteredText(text, top, (f / 2) % 2 == 0 ? color : flash, scale);
            var phase = f;
            c.Border((i, _) => (i + phase) % 3 == 0 ? flash : null);
            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Twinkling stars on the whole display.</summary>
    private static List<LcdCanvas> Sparkle(int length)
    {
        var random = new Random(14);
        var stars = new (int X, int Y, int Phase)[40];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = (random.Next(COLUMNS), random.Next(ROWS), random.Next(8));
        }

        var frames = new List<LcdCanvas>();
        for (var f = 0; f < length; f++)
        {
            var c = Blank();
            foreach (var (x, y, phase) in stars)
            {
                var age = (f + phase) % 8;
                var color = Rgb.Rainbow((x / (float)COLUMNS) + (f * 0.03f));
                if (age < 3)
                {
                    var star = age == 1 ? Rgb.White : color;
                    c.Set(x, y, star);
                    if (age == 1)
                    {
                        c.Set(x - 1, y, color);
                        c.Set(x + 1, y, color);
                        c.Set(x, y - 1, color);
                        c.Set(x, y + 1, color);
                    }
                }
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A word in rainbow colours that run along it.</summary>
    private static List<LcdCanvas> Rainbow(string text, int length)
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < length; f++)
        {
            var c = Blank();
            var phase = f * 0.06f;
            c.CenteredText(text, 4, (x, _) => Rgb.Rainbow((x / 24f) - phase));
            if (f % 6 < 3)
            {
                c.Border((i, _) => i % 2 == 0 ? Rgb.White : null);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A heart beating beside "+1", then "LIFE".</summary>
    private static List<LcdCanvas> AddLife()
    {
        string[] heart = [".##.##.", "#######", "#######", ".#####.", "..###..", "...#..."];
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < 30; f++)
        {
            var c = Blank();
            var beat = f % 10 < 3 ? Rgb.White : Rgb.Red;
            for (var y = 0; y < heart.Length; y++)
            {
                for (var x = 0; x < heart[y].Length; x++)
                {
                    if (heart[y][x] == '#')
                    {
                        c.Set(3 + x, 5 + y, beat);
                    }
                }
            }

            c.Text(f < 15 ? "+1" : "LIFE", 14, 4, f < 15 ? Rgb.Pink : Rgb.Red);
            frames.Add(c);
        }

        return frames;
    }

    /// <summary>A clock whose hand sweeps round, beside "+TIME".</summary>
    private static List<LcdCanvas> AddTime()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < 30; f++)
        {
            var c = Blank();
            for (var k = 0; k < 24; k++)
            {
                var a = k * MathF.Tau / 24f;
                c.Set((int)MathF.Round(7f + (MathF.Cos(a) * 5.5f)), (int)MathF.Round(7.5f + (MathF.Sin(a) * 5.5f)), Rgb.Cyan);
            }

            var hand = (f * MathF.Tau / 15f) - (MathF.PI / 2f);
            for (var r = 0; r < 5; r++)
            {
                c.Set((int)MathF.Round(7f + (MathF.Cos(hand) * r)), (int)MathF.Round(7.5f + (MathF.Sin(hand) * r)), Rgb.White);
            }

            c.Text("+TIME", 16, 4, (f / 3) % 2 == 0 ? Rgb.Cyan : Rgb.White);
            frames.Add(c);
        }

        return frames;
    }

    /// <summary>"WIND!" blinking while streaks blow across.</summary>
    private static List<LcdCanvas> Wind()
    {
        var frames = new List<LcdCanvas>();
        int[] rows = [1, 3, 12, 14, 6, 9];
        for (var f = 0; f < 36; f++)
        {
            var c = Blank();
            for (var s = 0; s < rows.Length; s++)
            {
                var head = ((f * 3) + (s * 17)) % (COLUMNS + 12);
                for (var k = 0; k < 8; k++)
                {
                    c.Set(head - k, rows[s], Rgb.Cyan.Dim(1f - (k / 8f)));
                }
            }

            if ((f / 4) % 2 == 0)
            {
                c.CenteredText("WIND!", 4, Rgb.White);
            }
            else
            {
                c.CenteredText("WIND!", 4, Rgb.Yellow);
            }

            frames.Add(c);
        }

        return frames;
    }

    /// <summary>Red curtains closing from both sides.</summary>
    private static List<LcdCanvas> Wipe()
    {
        var frames = new List<LcdCanvas>();
        for (var f = 0; f < 16; f++)
        {
            var c = Blank();
            var w = (f + 1) * 24 / 16;
            for (var x = 0; x < w; x++)
            {
                var color = x % 3 == 0 ? Rgb.Red.Dim(0.6f) : Rgb.Red;
                c.Rect(x, 0, 1, ROWS, color);
                c.Rect(COLUMNS - 1 - x, 0, 1, ROWS, color);
            }

            frames.Add(c);
        }

        return frames;
    }
}
