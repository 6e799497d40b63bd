using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// The scoreboard of a practice game in "G01", drawn by the real window in-process on a stepped clock:
/// the countdown and a shot animation show on the panel dot for dot where the camera puts each dot, the
/// right way up; and a small window shows the resting panel without moiré.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class LcdWindowTests
{
    private const int COLUMNS = 48;
    private const int ROWS = 16;

    [SkippableFact]
    public void The_countdown_and_a_shot_show_on_the_panel_where_the_camera_puts_its_dots_the_right_way_up()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        using var game = new WindowGame(480, 1040);
        var lcd = game.Lcd;

        Assert.True(game.RunUntil(() => lcd.CurrentAnimation?.name == "StartGo" && lcd.CurrentAnimationFrameIndex >= 2, 600), "the countdown reaches GO");
        var go = game.Shot("lcd-go");
        var camera = game.Camera;
        AssertPanelShows(lcd, camera, go, "GO");

        // "GO!" in double-size letters: the exclamation mark's dot is at the bottom, under a gap, below its stem.
        const int column = 35;
        Assert.True(IsLit(go, camera, lcd, column, 1) && !IsLit(go, camera, lcd, column, 3) && IsLit(go, camera, lcd, column, 8), "the '!' has its dot below the stem");
        Assert.True(camera.WorldToScreenPoint(lcd.DotPosition(column, 1)).Y > camera.WorldToScreenPoint(lcd.DotPosition(column, 8)).Y, "row 0 is at the bottom of the panel");
        // And it stands at the right, after a dark gap: a mirrored picture would put the G there.
        for (var row = 5; row < 15; row++)
        {
            Assert.True(IsLit(go, camera, lcd, column, row), $"the stem of '!' in row {row}");
            for (var gap = 31; gap < column; gap++)
            {
                Assert.False(IsLit(go, camera, lcd, gap, row), $"the gap before '!' at ({gap}, {row})");
            }
        }

        Assert.True(camera.WorldToScreenPoint(lcd.DotPosition(column, 8)).X > camera.PixelWidth / 2f, "the '!' shows right of centre");

        Assert.True(game.RunUntil(() => lcd.CurrentAnimation?.isIdle == true, 300), "the display idles after the countdown");
        EventChannels.ScoreEventChannel.RaiseScoredEvent(false, BallColor.UNDEFINED);
        Assert.True(game.RunUntil(() => lcd.CurrentAnimation is { } shot && shot.GetPriority() == LCDAnimation.PRIORITY_SHOT && lcd.CurrentAnimationFrameIndex >= 10, 300), "a shot animation plays");
        var shot = game.Shot("lcd-shot");
        AssertPanelShows(lcd, camera, shot, lcd.CurrentAnimation!.name);
    }

    [SkippableFact]
    public void A_small_window_shows_the_resting_panel_evenly_without_moire()
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        using var game = new WindowGame(200, 434, start: false);
        game.RunUntil(() => false, 10);
        var frame = game.Shot("lcd-small");
        var camera = game.Camera;
        var lcd = game.Lcd;
        var left = (int)MathF.Ceiling(camera.WorldToScreenPoint(lcd.DotPosition(0, 0)).X);
        var right = (int)MathF.Floor(camera.WorldToScreenPoint(lcd.DotPosition(COLUMNS - 1, 0)).X);
        var top = (int)MathF.Ceiling(camera.WorldToScreenPoint(lcd.DotPosition(0, ROWS - 1)).Y);
        var bottom = (int)MathF.Floor(camera.WorldToScreenPoint(lcd.DotPosition(0, 0)).Y);
        Assert.True(right - left > 40 && bottom - top > 10, $"the panel covers {right - left} × {bottom - top} pixels");

        // Every dot rests in one colour: at this size a dot is about two pixels, and the panel must come
        // out even, without the dot grid beating against the pixel grid in rows, columns or pixels.
        var pixels = new List<double>();
        var columns = new double[right - left + 1];
        var rows = new double[bottom - top + 1];
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var (r, g, b) = frame[x, y];
                double value = r + g + b;
                pixels.Add(value);
                columns[x - left] += value / rows.Length;
                rows[y - top] += value / columns.Length;
            }
        }

        Assert.True(Spread(pixels) < 0.1, $"pixel brightness spreads {Spread(pixels):0.000} of its mean");
        Assert.True(Spread(columns) < 0.06, $"column brightness spreads {Spread(columns):0.000} of its mean");
        Assert.True(Spread(rows) < 0.06, $"row brightness spreads {Spread(rows):0.000} of its mean");
    }

    private static double Spread(IReadOnlyCollection<double> values)
    {
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean))) / mean;
    }

    /// <summary>Each dot's screen pixel is lit where the frame on show is lit, and dark where it is dark.</summary>
    private static void AssertPanelShows(LCDDisplay lcd, Camera camera, PngImage frame, string what)
    {
        var colors = lcd.CurrentColors;
        var (agree, lit, judged) = (0, 0, 0);
        var wrong = new List<string>();
        for (var r = 0; r < ROWS; r++)
        {
            for (var c = 0; c < COLUMNS; c++)
            {
                // Bright dots must show lit and dark ones dark; half-lit ones (trails, dimmed bulbs) are not judged.
                var color = colors[(r * COLUMNS) + c];
                var brightness = Math.Max(color.R, Math.Max(color.G, color.B));
                if (brightness is > 0.3f and < 0.7f)
                {
                    continue;
                }

                var expected = brightness >= 0.7f;
                judged++;
                lit += expected ? 1 : 0;
                if (expected == IsLit(frame, camera, lcd, c, r))
                {
                    agree++;
                }
                else if (wrong.Count < 12)
                {
                    wrong.Add($"({c}, {r}) {(expected ? "lit" : "dark")}");
                }
            }
        }

        Assert.True(lit > 20, $"{what}: {lit} dots lit");
        Assert.True(agree >= 0.97 * judged, $"{what}: {agree} of {judged} dots show as the frame says; not: {string.Join(", ", wrong)}");
    }

    private static bool IsLit(PngImage frame, Camera camera, LCDDisplay lcd, int column, int row)
    {
        var at = camera.WorldToScreenPoint(lcd.DotPosition(column, row));
        var (r, g, b) = frame[(int)at.X, (int)at.Y];
        return Math.Max(r, Math.Max(g, b)) > 215;
    }

    /// <summary>A practice game in "G01" in a real window of the given size, stepped 1/60 s a frame.</summary>
    private sealed class WindowGame : IDisposable
    {
        private readonly GameRuntime _runtime;
        private readonly RaylibBackend _backend;
        private readonly MemoryKeyValueStore _store = new();
        private readonly GameHost _host;
        private readonly string _folder = AppProcess.NewTempFolder();
        private int _frames;

        public WindowGame(int width, int height, bool start = true)
        {
            var clock = new ManualClock();
            _runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 7, RethrowExceptions = true });
            var game = GameBootstrap.Install(_runtime, new GameBootstrapOptions { Store = _store, DressForViewing = !start });
            _backend = new RaylibBackend(new RaylibWindowOptions { Width = width, Height = height, Title = "Brasswick LCD test" });
            _host = new GameHost(_runtime, _backend, clock);
            if (start)
            {
                Assert.True(GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null));
            }

            game.OpenScene("G01", startGame: start);
            // A game opens through the scene flow (fade out, load, fade in); a set to look at loads at once.
            Assert.True(RunUntil(() => GameObject.Find("ArenaSet") is not null, 600), "the game scene loads");
            var set = GameObject.Find("ArenaSet")!.GetComponent<ArenaSet>()!;
            Lcd = set.Lcd;
            Camera = set.Camera;
        }

        public LCDController Lcd { get; }

        public Camera Camera { get; }

        /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>.</summary>
        public bool RunUntil(Func<bool> condition, int maxFrames)
        {
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Run(1);
            }

            return condition();
        }

        /// <summary>Draws one more frame and reads its screenshot.</summary>
        public PngImage Shot(string name)
        {
            var path = Path.Combine(_folder, name + ".png");
            Assert.True(_host.Run(new HostRunLimits { Frames = ++_frames, ScreenshotPath = path }), "the screenshot is written");
            return PngImage.Load(path);
        }

        public void Dispose()
        {
            _backend.Dispose();
            _runtime.Dispose();
            _store.Dispose();
            GameStatics.Reset();
        }

        private void Run(int frames)
        {
            _frames += frames;
            Assert.True(_host.Run(new HostRunLimits { Frames = _frames }));
        }
    }
}
