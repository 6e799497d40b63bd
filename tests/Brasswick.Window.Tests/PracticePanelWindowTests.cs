using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// The practice switches as drawn: in the ON state the lamp stands clear of its label's "N"; a caption
/// longer than its box in another language is drawn smaller, within it.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class PracticePanelWindowTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 1170;

    [SkippableFact]
    public void A_switched_on_lamp_stands_clear_of_the_whole_ON_label() => WithPractice(null, "Brasswick practice panel test", (host, folder) =>
        {
            var offShot = Path.Combine(folder, "off.png");
            Assert.True(host.Run(new HostRunLimits { Frames = 240, ScreenshotPath = offShot }));
            var practice = EngineObject.FindObjectOfType<PracticeController>()!;
            practice.ToggleMoveBasket();
            var onShot = Path.Combine(folder, "on.png");
            Assert.True(host.Run(new HostRunLimits { Frames = 250, ScreenshotPath = onShot }));
            Assert.Equal("ON", practice.MoveBasketTextOnOff!.Value);

            // Along the basket switch's middle row: "OFF" alone (its lamp dark), then "ON" with the lit lamp.
            var off = Row(offShot);
            var on = Row(onShot);
            var offFirst = Array.IndexOf(off, true);
            var offWidth = Array.LastIndexOf(off, true) - offFirst + 1;
            var lampEnd = Array.LastIndexOf(on, true);
            var lampStart = Array.FindLastIndex(on, lampEnd, bright => !bright) + 1;
            var lastStroke = Array.FindLastIndex(on, lampStart - 1, bright => bright);
            var onWidth = lastStroke - Array.IndexOf(on, true) + 1;
            var drawn = $"OFF {Drawn(off)}, ON {Drawn(on)}";
            Assert.True(offFirst >= 0 && lastStroke > 0, "both labels are drawn: " + drawn);
            Assert.True(lampStart - lastStroke > 3, "a dark gap of at least 3 px between the label and the lamp: " + drawn);
            // "ON" is two of the three letters of "OFF": the whole label shows, no letter under the lamp.
            Assert.True(onWidth >= 0.55 * offWidth, $"the ON label shows whole ({onWidth} px against OFF's {offWidth} px): " + drawn);
        });

    [SkippableTheory]
    [InlineData("it")] // "CANESTRO"
    [InlineData("es")] // "CANASTA"
    public void A_caption_longer_than_its_box_is_drawn_within_it(string language) => WithPractice(language, "Brasswick practice caption test", (host, folder) =>
        {
            var shot = Path.Combine(folder, "caption.png");
            Assert.True(host.Run(new HostRunLimits { Frames = 240, ScreenshotPath = shot }));

            // The caption's pale blue ink across the switch, around the middle of its upper half, against its box.
            var image = PngImage.Load(shot);
            var scale = image.Width / (float)Canvas.REFERENCE_WIDTH;
            var y = (int)((PracticePanel.SWITCH_OFFSET.Y + (PracticePanel.SWITCH_SIZE.Y / 4f)) * scale);
            var left = (PracticePanel.SWITCH_OFFSET.X + PracticePanel.CAPTION_X) * scale;
            var right = left + (PracticePanel.CAPTION_WIDTH * scale);
            var panel = (int)(PracticePanel.SWITCH_OFFSET.X * scale);
            var ink = Enumerable.Range(panel, (int)(PracticePanel.SWITCH_SIZE.X * scale))
                .Where(x => Enumerable.Range(-6, 13).Any(dy => CaptionInk(image[x, y + dy])))
                .ToArray();
            Assert.True(ink.Length > 0, "the caption is drawn");
            Assert.True(ink[0] >= left - 2 && ink[^1] <= right + 2, $"the caption's ink spans {ink[0]}–{ink[^1]} px, its box {left:0}–{right:0} px");
        });

    /// <summary>A practice game in "G01" in a window of its own, in <paramref name="language"/> when given; <paramref name="play"/> runs it (with a folder for screenshots).</summary>
    private static void WithPractice(string? language, string title, Action<GameHost, string> play)
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var clock = new ManualClock();
        var folder = AppProcess.NewTempFolder();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 2, RethrowExceptions = true });
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
            Assert.True(language is null || game.Localization.ForceLanguage(language));
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, Title = title });
            var host = new GameHost(runtime, backend, clock);
            Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null));
            game.OpenScene("G01", startGame: true);
            play(host, folder);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>Bright (white) pixels along the basket switch's middle row, from its caption's end to its right edge.</summary>
    private static bool[] Row(string path)
    {
        var image = PngImage.Load(path);
        var scale = image.Width / (float)Canvas.REFERENCE_WIDTH;
        var y = (int)((PracticePanel.SWITCH_OFFSET.Y + (PracticePanel.SWITCH_SIZE.Y / 2f)) * scale);
        var from = (int)((PracticePanel.SWITCH_OFFSET.X + PracticePanel.LABEL_CENTER_X - PracticePanel.LABEL_WIDTH) * scale);
        var to = (int)((PracticePanel.SWITCH_OFFSET.X + PracticePanel.SWITCH_SIZE.X) * scale);
        return Enumerable.Range(from, to - from).Select(x => Bright(image[x, y]) || Bright(image[x, y - 3]) || Bright(image[x, y + 3])).ToArray();
    }

    private static string Drawn(bool[] row) => string.Concat(row.Select(b => b ? '#' : '.'));

    private static bool Bright((byte R, byte G, byte B) pixel) => pixel.R > 170 && pixel.G > 170 && pixel.B > 170;

    // The caption's colour is (0.75, 0.85, 1): bright, bluer than it is red; the white label and grey edges are neither.
    private static bool CaptionInk((byte R, byte G, byte B) pixel) => pixel.B > 200 && pixel.R + 25 < pixel.B;
}
