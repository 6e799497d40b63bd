using System.Diagnostics;
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Benchmarks;

/// <summary>
/// The window at 540 × 1170 (needs a display): the game scene "G01" against a bare Raylib-cs loop that
/// draws as many calls and triangles into a render texture of the same size, in alternating blocks
/// of frames within one run, uncapped; median frame times and their ratio. The game runs with and
/// without its glow, with every batch drawn each frame instead of still ones from their cached picture,
/// while a ball changes every frame, and while the point light flashes as after every score with a
/// ball changing too (real play).
/// </summary>
internal static class WindowBenchmark
{
    private const int WIDTH = 540;
    private const int HEIGHT = 1170;
    private const int BLOCK_FRAMES = 60;
    private const int BLOCKS = 7;
    private const int PLAY_WARM_UP_FRAMES = 600;

    public static string Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "window: skipped (no display; run under xvfb-run)";
        }

        var dressed = Dressed(out var calls, out var triangles);
        return dressed + Played(calls, triangles);
    }

    /// <summary>The dressed set of "G01" without a game, still and with the changes of play imitated.</summary>
    private static string Dressed(out int calls, out int triangles)
    {
        using var host = new TestHost(seed: 4, Path.Combine(AppContext.BaseDirectory, "content"), rethrowExceptions: false);
        var runtime = host.Runtime;
        using var store = new MemoryKeyValueStore();
        var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = store, DressForViewing = true });
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, VSync = false });
        var gameHost = new GameHost(runtime, backend, steppedClock: null);
        game.OpenScene("G01", startGame: false);
        gameHost.Run(new HostRunLimits { Frames = 120 });
        // The scene flow asks for 60 frames a second; both loops run uncapped (raylib's frame cap is global).
        runtime.App.TargetFrameRate = 0;
        gameHost.Run(new HostRunLimits { Frames = gameHost.FramesRun + 1 });
        (calls, triangles) = Measure(backend);

        var bare = new BareLoop(calls, triangles);
        var world = RenderWorld.Of(runtime);
        var glow = world.BloomIntensity;
        var gameTimes = new List<double>();
        var noGlowTimes = new List<double>();
        var uncachedTimes = new List<double>();
        var ballTimes = new List<double>();
        var flashTimes = new List<double>();
        var ball = BallTint.Add(world);
        var flash = LightFlash.Add(world);
        var cached = 0;
        var bareTimes = new List<double>();
        for (var block = 0; block < BLOCKS; block++)
        {
            gameTimes.Add(GameBlock(gameHost));
            world.BloomIntensity = 0f;
            noGlowTimes.Add(GameBlock(gameHost));
            world.BloomIntensity = glow;
            backend.CacheStillBatches = false;
            uncachedTimes.Add(GameBlock(gameHost));
            backend.CacheStillBatches = true;
            Settle(gameHost);
            cached = backend.LastFrameCachedBatches;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < BLOCK_FRAMES; i++)
            {
                bare.Frame();
            }

            bareTimes.Add(watch.Elapsed.TotalMilliseconds / BLOCK_FRAMES);
            if (ball is not null)
            {
                ball.Enabled = true;
                ballTimes.Add(GameBlock(gameHost));
                ball.Enabled = false;
                Settle(gameHost);
            }

            if (flash is not null)
            {
                flash.Enabled = true;
                if (ball is not null)
                {
                    ball.Enabled = true;
                }

                flashTimes.Add(GameBlock(gameHost));
                flash.Enabled = false;
                if (ball is not null)
                {
                    ball.Enabled = false;
                }

                Settle(gameHost);
            }
        }

        bare.Dispose();
        var g = Median(gameTimes);
        var b = Median(bareTimes);
        var n = Median(noGlowTimes);
        var u = Median(uncachedTimes);
        var moving = ballTimes.Count > 0 ? $"; {Median(ballTimes):0.00} ({1000 / Median(ballTimes):0} fps, ratio {PairedRatio(ballTimes, bareTimes):0.00}) while a ball changes every frame, as in a throw" : string.Empty;
        moving += flashTimes.Count > 0 ? $"; {Median(flashTimes):0.00} ({1000 / Median(flashTimes):0} fps, ratio {PairedRatio(flashTimes, bareTimes):0.00}) while the point light flashes and a ball changes, as after a score" : string.Empty;
        return $"window {WIDTH}×{HEIGHT}, uncapped, medians of {BLOCKS} alternating blocks of {BLOCK_FRAMES} frames (ratios: the median of each block's ratio to the bare loop's block beside it): game scene {g:0.00} ms/frame ({1000 / g:0} fps, {calls} draw calls of which {cached} come from the cached picture of still batches, {triangles} triangles; {n:0.00} without the glow passes, so the glow costs {g - n:0.00}; {u:0.00} ({1000 / u:0} fps) with every batch drawn each frame, as if everything moved{moving}), bare Raylib-cs loop with {calls} calls and {triangles} triangles {b:0.00} ms/frame; ratio {PairedRatio(gameTimes, bareTimes):0.00} (every batch drawn: {PairedRatio(uncachedTimes, bareTimes):0.00})";
    }

    /// <summary>
    /// A practice game in "G01" played by the bot, in a window of its own: throws, scores, the light
    /// flashing, the net, the scoreboard and the tubes moving at once, as a player sees them. Each frame
    /// is a sixtieth of a second of the game (as with --fixed-step), however fast it is drawn.
    /// </summary>
    private static string Played(int calls, int triangles)
    {
        using var host = new TestHost(seed: 4, Path.Combine(AppContext.BaseDirectory, "content"), rethrowExceptions: false);
        var runtime = host.Runtime;
        using var store = new MemoryKeyValueStore();
        var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = store });
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = WIDTH, Height = HEIGHT, VSync = false });
        var playHost = new GameHost(runtime, backend, host.Clock);
        GameBootstrap.SelectGame(game.GameData, GameModeType.MODE_PRACTICE, null);
        game.OpenScene("G01", startGame: true, autoplay: true);
        // The game starts after the scene's announcement and the count-down.
        playHost.Run(new HostRunLimits { Frames = PLAY_WARM_UP_FRAMES });
        runtime.App.TargetFrameRate = 0;
        var bare = new BareLoop(calls, triangles);
        var playTimes = new List<double>();
        var bareTimes = new List<double>();
        var points = ScoreController.PointsScored;
        for (var block = 0; block < BLOCKS; block++)
        {
            playTimes.Add(GameBlock(playHost));
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < BLOCK_FRAMES; i++)
            {
                bare.Frame();
            }

            bareTimes.Add(watch.Elapsed.TotalMilliseconds / BLOCK_FRAMES);
        }

        bare.Dispose();
        var p = Median(playTimes);
        var b = Median(bareTimes);
        return $"; a practice game played by the bot ({ScoreController.PointsScored - points} points in the {BLOCKS * BLOCK_FRAMES / 60} s timed): {p:0.00} ms/frame ({1000 / p:0} fps), bare loop {b:0.00}, ratio {PairedRatio(playTimes, bareTimes):0.00}";
    }

    /// <summary>Runs a block of game frames; milliseconds per frame.</summary>
    private static double GameBlock(GameHost gameHost)
    {
        var watch = Stopwatch.StartNew();
        gameHost.Run(new HostRunLimits { Frames = gameHost.FramesRun + BLOCK_FRAMES });
        return watch.Elapsed.TotalMilliseconds / BLOCK_FRAMES;
    }

    /// <summary>Untimed frames: still batches take <see cref="StaticLayer.STABLE_FRAMES"/> frames to come from the cache again.</summary>
    private static void Settle(GameHost gameHost) =>
        gameHost.Run(new HostRunLimits { Frames = gameHost.FramesRun + StaticLayer.STABLE_FRAMES + 10 });

    /// <summary>Draw calls and triangles (instances counted) of the last frame the backend drew.</summary>
    private static (int Calls, int Triangles) Measure(RaylibBackend backend) =>
        (Math.Max(1, backend.LastFrameDrawCalls), Math.Max(2, backend.LastFrameTriangles));

    /// <summary>While enabled, changes the first ball's colour by one step every frame, so that it is never still.</summary>
    private sealed class BallTint : Behaviour
    {
        private readonly MaterialPropertyBlock _block = new();
        private MeshRenderer? _renderer;
        private Engine.Color _color;
        private bool _odd;

        /// <summary>Adds a disabled tint to the first sphere (a ball) of the world, or returns null when there is none.</summary>
        public static BallTint? Add(RenderWorld world)
        {
            foreach (var renderer in world.MeshRenderers)
            {
                if (renderer.Mesh?.Name == "Sphere" && renderer.SharedMaterial is { } material)
                {
                    var tint = renderer.GameObject.AddComponent<BallTint>();
                    tint._renderer = renderer;
                    tint._color = material.Color;
                    tint.Enabled = false;
                    return tint;
                }
            }

            return null;
        }

        protected override void Update()
        {
            _odd = !_odd;
            _block.SetColor(Engine.Shader.BASE_COLOR, _odd ? _color : new Engine.Color(_color.R, _color.G, _color.B + (1f / 255f), _color.A));
            _renderer!.SetPropertyBlock(_block);
        }
    }

    /// <summary>While enabled, swells the point light between its intensity and half as much again, a flash a second, as after a score.</summary>
    private sealed class LightFlash : Behaviour
    {
        private Light? _light;
        private float _resting;
        private float _phase;

        /// <summary>Adds a disabled flash to the scene's point light, or returns null when there is none.</summary>
        public static LightFlash? Add(RenderWorld world)
        {
            if (world.GetMainLight(LightType.Point) is not { } light)
            {
                return null;
            }

            var flash = light.GameObject.AddComponent<LightFlash>();
            flash._light = light;
            flash._resting = light.Intensity;
            flash.Enabled = false;
            return flash;
        }

        protected override void Update()
        {
            // By frames: the dressed set's clock stands still.
            _phase += MathF.Tau / 60f;
            _light!.Intensity = _resting * (1.25f - (0.25f * MathF.Cos(_phase)));
        }

        protected override void OnDisable()
        {
            if (_light is not null)
            {
                _light.Intensity = _resting;
                _phase = 0f;
            }
        }
    }

    /// <summary>
    /// The median of the ratios of block i of <paramref name="game"/> to block i of <paramref name="bare"/>,
    /// run one after the other: a drift of the machine's speed between blocks cancels in each pair.
    /// </summary>
    private static double PairedRatio(List<double> game, List<double> bare)
    {
        var ratios = new List<double>(game.Count);
        for (var i = 0; i < game.Count; i++)
        {
            ratios.Add(game[i] / bare[i]);
        }

        return Median(ratios);
    }

    /// <summary>The median, leaving the list in its order (blocks are paired by index).</summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The same number of draw calls and triangles as the game, plain lit meshes into a render texture drawn to the window.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly int _calls;
        private readonly Raylib_cs.Mesh _mesh;
        private readonly Raylib_cs.Material _material;
        private readonly RenderTexture2D _target;
        private Camera3D _camera;

        public BareLoop(int calls, int triangles)
        {
            _calls = calls;
            var perCall = Math.Max(2, triangles / calls);
            var resolution = Math.Max(1, (int)MathF.Round(MathF.Sqrt(perCall / 2f)));
            _mesh = RL.GenMeshPlane(1f, 1f, resolution, resolution);
            _material = RL.LoadMaterialDefault();
            _target = RL.LoadRenderTexture(WIDTH, HEIGHT);
            _camera = new Camera3D(new Vector3(0f, 6f, -8f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        }

        public void Frame()
        {
            RL.BeginTextureMode(_target);
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.BeginMode3D(_camera);
            for (var i = 0; i < _calls; i++)
            {
                var transform = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 6) - 2.5f, 0f, (i / 6) - 2.5f));
                RL.DrawMesh(_mesh, _material, transform);
            }

            RL.EndMode3D();
            RL.EndTextureMode();
            RL.BeginDrawing();
            RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, WIDTH, -HEIGHT), Vector2.Zero, Raylib_cs.Color.White);
            RL.EndDrawing();
        }

        public void Dispose()
        {
            RL.UnloadRenderTexture(_target);
            RL.UnloadMesh(_mesh);
        }
    }
}
