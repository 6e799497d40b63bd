/*
 * Builds small scenes from engine objects, draws them through the window backend and checks the
 * resulting screenshots pixel by pixel, along with the backend's counts of draw calls, instances
 * and cached batches. Each test opens a WindowScene, places a camera with MainCamera, adds its
 * objects and calls Draw for a PngImage; the camera's own projection then tells which pixel to
 * look at. The caching tests depend on order: a scene must rest for enough frames before its
 * batches count as cached, and the counters describe the last frame drawn, so they are read before
 * the next Draw. Flicker and Shuttle keep chosen objects changing, and Panel supplies known
 * overlay shapes.
 */
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>The window backend drawing render data in-process, checked on the frame a screenshot writes.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class RendererTests
{
    private const string NO_DISPLAY = "No display: run the window tests under xvfb-run (see README).";
    private const int COLUMNS = 32;
    private const int ROWS = 24;

    [SkippableFact]
    public void An_instanced_grid_is_one_draw_call_with_each_dot_in_its_colour_where_the_camera_projects_it()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var scene = new WindowScene();
        var camera = MainCamera();
        var background = new Color(0.05f, 0.05f, 0.1f);
        var lcd = new GameObject("LCD").AddComponent<InstancedMeshRenderer>();
        lcd.Transform.Position = new Vector3(0f, 0.2f, 1f);
        lcd.Mesh = MeshGenerator.Quad();
        lcd.Material = new Material("Dots", MaterialKind.Unlit);
        // One instance more than there are dots: the last is the dark backdrop, so that it shares
        // the dots' single draw call.
        var matrices = new Matrix4x4[(COLUMNS * ROWS) + 1];
        var colors = new Color[matrices.Length];
        for (var y = 0; y < ROWS; y++)
        {
            for (var x = 0; x < COLUMNS; x++)
            {
                // Scale comes before translation; the other way round the offset would shrink too.
                // Dots 0.035 wide at a spacing of 0.05 leave 0.015 of backdrop between them.
                matrices[(y * COLUMNS) + x] = Matrix4x4.CreateScale(0.035f) * Matrix4x4.CreateTranslation(DotOffset(x, y));
                colors[(y * COLUMNS) + x] = DotColor(x, y);
            }
        }

        // The grid takes 32 * 0.05 = 1.6 by 24 * 0.05 = 1.2, so 1.7 by 1.3 leaves a margin of 0.05
        // on each side. The offset of 0.01 in z puts the backdrop behind the dots, as the camera
        // looks along +z.
        matrices[^1] = Matrix4x4.CreateScale(1.7f, 1.3f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0.01f);
        colors[^1] = background;
        lcd.SetInstances(matrices);
        var block = new MaterialPropertyBlock();
        // Colours pair with matrices by index, so both arrays must be filled in the same order and
        // have the same length.
        block.SetColorArray(Shader.BASE_COLOR, colors);
        lcd.SetPropertyBlock(block);

        var frame = scene.Draw();

        Assert.Equal(1, scene.Backend.LastFrameDrawCalls);
        // 32 * 24 dots and the backdrop make 769 instances.
        Assert.Equal(COLUMNS * ROWS + 1, scene.Backend.LastFrameInstances);
        Assert.Equal((WindowScene.WIDTH, WindowScene.HEIGHT), (frame.Width, frame.Height));
        for (var y = 0; y < ROWS; y++)
        {
            for (var x = 0; x < COLUMNS; x++)
            {
                // Adding the offset to the position is enough here because the renderer is neither
                // turned nor scaled.
                var at = camera.WorldToScreenPoint(lcd.Transform.Position + DotOffset(x, y));
                AssertColor(DotColor(x, y), frame, at, $"dot ({x}, {y})");
            }
        }

        // Dot (0, 0) is at the grid's left: it shows left of centre, as +x shows right of it.
        Assert.True(camera.WorldToScreenPoint(lcd.Transform.Position + DotOffset(0, 0)).X < WindowScene.WIDTH / 2f - 100f);
        // Midway between dots 3 and 4 of row 3 the offset is (3.5 - 15.5) * 0.05 = -0.6 in x, in
        // the gap where the backdrop shows through.
        var gap = camera.WorldToScreenPoint(lcd.Transform.Position + ((DotOffset(3, 3) + DotOffset(4, 3)) / 2f));
        AssertColor(background, frame, gap, "between two dots");
    }

    [SkippableFact]
    public void Lit_and_emissive_renderers_glow_and_show_where_rays_find_them_under_the_overlay()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var scene = new WindowScene();
        var camera = MainCamera();
        var sun = new GameObject("Sun").AddComponent<Light>();
        // The light points away from the camera and downwards, so it falls on the side of the ball
        // that the camera sees.
        sun.Transform.LookAt(new Vector3(0.2f, -0.5f, 1f));
        sun.Intensity = 1.2f;

        var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
        ball.Transform.Position = new Vector3(0.5f, -0.4f, 1.5f);
        ball.Mesh = MeshGenerator.Sphere(0.25f, 32, 20);
        ball.SharedMaterial = new Material("Ball") { Color = new Color(1f, 0.5f, 0.1f) };

        var neon = new GameObject("Neon").AddComponent<MeshRenderer>();
        neon.Transform.Position = new Vector3(-0.5f, 0.4f, 1.5f);
        neon.Mesh = MeshGenerator.Box(new Vector3(0.05f, 0.8f, 0.05f));
        neon.SharedMaterial = new Material("Neon", MaterialKind.Emissive) { Color = new Color(0f, 1f, 0.9f) };

        var overlay = new Panel();
        scene.World.AddOverlay(overlay);

        // The same scene is shot twice, first with the world's own bloom and then with none, so
        // that a difference between the two can be put down to the glow. Exact colours are checked
        // on the second shot.
        var glowing = scene.Draw();
        scene.World.BloomIntensity = 0f;
        var plain = scene.Draw();

        var ballAt = camera.WorldToScreenPoint(ball.Transform.Position);
        Assert.True(ballAt.X > WindowScene.WIDTH / 2f + 50f, "+x shows right of centre");
        var (r, g, b) = glowing[(int)ballAt.X, (int)ballAt.Y];
        Assert.True(r > 120 && r > g && g > b, $"the lit ball's centre is orange, got ({r}, {g}, {b})");
        var ray = camera.ScreenPointToRay(new Vector2(ballAt.X, ballAt.Y));
        // The dot product gives the distance along the ray, for a direction of length 1, at which
        // it passes nearest to the ball's centre. This checks that projecting to the screen and
        // casting back agree.
        var closest = ray.GetPoint(Vector3.Dot(ball.Transform.Position - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(closest, ball.Transform.Position) < 0.01f, "the ray through the ball's pixel passes through its centre");

        var neonAt = camera.WorldToScreenPoint(neon.Transform.Position);
        AssertColor(new Color(0f, 1f, 0.9f), plain, neonAt, "the emissive bar");
        // A few pixels to the right of the bar's centre, off the bar itself: without bloom this
        // spot shows only the dark background, which also serves as the reference for the check
        // far from the bar.
        var beside = new Vector3(neonAt.X + 14f, neonAt.Y, 0f);
        var near = glowing[(int)beside.X, (int)beside.Y];
        var dark = plain[(int)beside.X, (int)beside.Y];
        Assert.True(near.G > dark.G + 20, $"the glow brightens the dark beside the bar: {near} with glow, {dark} without");
        Assert.True(glowing[(int)ballAt.X - 80, (int)ballAt.Y].G < dark.G + 10, "far from the bar there is no glow");

        // These points follow the rectangles in Panel, measured from the top left. (30, 25) lies
        // in the green one but outside the red, and (75, 35) is the centre of the red square. The
        // texture is stretched from 2 to 60 pixels, so each texel covers 30: x = 210 falls in the
        // first column and 250 in the second.
        AssertColor(Color.Lerp(camera.BackgroundColor, Color.Green, 0.5f), plain, new Vector3(30f, 25f, 0f), "the half-transparent overlay");
        AssertColor(Color.Red, plain, new Vector3(75f, 35f, 0f), "the overlay drawn last");
        AssertColor(Color.Red, plain, new Vector3(210f, 15f, 0f), "the texture's top-left pixel");
        AssertColor(Color.Blue, plain, new Vector3(250f, 15f, 0f), "the texture's top-right pixel");
        AssertColor(Color.Green, plain, new Vector3(210f, 45f, 0f), "the texture's bottom-left pixel");

        // Without an enabled camera the frame falls back to the backend's own clear colour, while
        // the overlay must still be drawn.
        camera.Enabled = false;
        var empty = scene.Draw(1);
        AssertColor(RaylibBackend.NoCameraColor, empty, new Vector3(WindowScene.WIDTH / 2f, WindowScene.HEIGHT / 2f, 0f), "the frame without a camera");
        AssertColor(Color.Red, empty, new Vector3(75f, 35f, 0f), "the overlay without a camera");
    }

    [SkippableFact]
    public void A_cached_still_wall_hides_what_moves_behind_it_shows_where_it_moved_to_and_its_new_colour_and_glow()
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var scene = new WindowScene();
        var camera = MainCamera();
        scene.World.BloomIntensity = 0f;
        var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
        wall.Mesh = MeshGenerator.Box(new Vector3(0.6f, 0.6f, 0.1f));
        wall.SharedMaterial = new Material("Wall", MaterialKind.Emissive) { Color = Color.Red };
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(0.4f, 0f, 1f);
        var behind = mover.AddComponent<MeshRenderer>();
        behind.Mesh = MeshGenerator.Box(new Vector3(0.6f, 0.6f, 0.1f));
        behind.SharedMaterial = new Material("Mover", MaterialKind.Unlit) { Color = Color.Green };
        // Changing colour on each update keeps the mover out of the cache, so the wall is the one
        // batch that can enter it.
        mover.AddComponent<Flicker>();

        // A few frames beyond the stable count give the wall time to enter the cache.
        var still = scene.Draw(StaticLayer.STABLE_FRAMES + 5);

        Assert.Equal(2, scene.Backend.LastFrameDrawCalls);
        Assert.Equal(1, scene.Backend.LastFrameCachedBatches);
        // Both points lie on the mover, 4 units from the camera, while the wall's front is 2.95
        // away and reaches to x = 0.3. The sight line to x = 0.3 crosses the wall's front at 0.3 *
        // 2.95 / 4 = 0.22 and is blocked; the one to 0.6 passes at 0.44 and is clear.
        var hiddenAt = camera.WorldToScreenPoint(new Vector3(0.3f, 0f, 1f));
        var moverAt = camera.WorldToScreenPoint(new Vector3(0.6f, 0f, 1f));
        AssertColor(Color.Red, still, hiddenAt, "the cached wall in front of the mover");
        Assert.True(still[(int)moverAt.X, (int)moverAt.Y].G > 200, "the mover beside the wall");

        wall.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        // A single frame is drawn so that the cache has to react at once: a stale picture would
        // still show the wall in its old place.
        var moved = scene.Draw(1);

        Assert.Equal(0, scene.Backend.LastFrameCachedBatches);
        AssertColor(Color.Red, moved, camera.WorldToScreenPoint(wall.Transform.Position), "the wall where it moved to");
        Assert.True(moved[(int)hiddenAt.X, (int)hiddenAt.Y].G > 200, "the mover where the wall stood");

        // Everything still: each frame is the cached picture and its glow, until the wall changes colour.
        mover.SetActive(false);
        scene.World.BloomIntensity = 1f;
        var wallAt = camera.WorldToScreenPoint(wall.Transform.Position);
        // The wall is 0.6 wide, so 0.33 from its centre is 0.03 past its edge, where only glow can
        // bring in red or blue.
        var besideAt = camera.WorldToScreenPoint(wall.Transform.Position + new Vector3(0.33f, 0f, 0f));
        // The wall moved soon after it joined the cache: it waits twice the stable frames to join again.
        var red = scene.Draw((2 * StaticLayer.STABLE_FRAMES) + 5);
        Assert.Equal(1, scene.Backend.LastFrameCachedBatches);
        var glow = red[(int)besideAt.X, (int)besideAt.Y];
        Assert.True(glow.R > glow.B + 40, $"red glow beside the wall: {glow}");

        // The colour changes through a property block, with transform and material untouched, and
        // must still reach both the wall and its glow in the very next frame.
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.BASE_COLOR, Color.Blue);
        wall.SetPropertyBlock(block);
        var blue = scene.Draw(1);
        AssertColor(Color.Blue, blue, wallAt, "the wall in its new colour");
        glow = blue[(int)besideAt.X, (int)besideAt.Y];
        Assert.True(glow.B > glow.R + 40, $"blue glow beside the wall: {glow}");
    }

    /// <summary>
    /// The glass stands at z = 0 and the camera at -3. A mover at z = -0.6 passes in front of the
    /// pane, so what the pane blends with stays the same. At 0.6 it passes behind and the pane must
    /// be drawn anew, unless it stays to the side: from x = 1.1 its left edge is at 0.85, while the
    /// glass ends at 0.4. The last case swaps the blend mode.
    /// </summary>
    [SkippableTheory]
    [InlineData(-0.6f, 0f, false, true)]
    [InlineData(0.6f, 0f, false, false)]
    [InlineData(0.6f, 1.1f, false, true)]
    [InlineData(0.6f, 0f, true, true)]
    public void A_still_glass_pane_is_cached_while_a_glowing_box_moves_only_where_the_frame_and_its_glow_stay_the_same_as_drawing_everything(float moverZ, float moverX, bool additive, bool glassCached)
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var scene = new WindowScene();
        MainCamera();
        scene.World.BloomIntensity = 1f;
        var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        wall.Mesh = MeshGenerator.Box(new Vector3(2f, 2f, 0.1f));
        wall.SharedMaterial = new Material("Wall", MaterialKind.Emissive) { Color = Color.Red };
        var glass = new GameObject("Glass").AddComponent<MeshRenderer>();
        glass.Mesh = MeshGenerator.Box(new Vector3(0.8f, 0.8f, 0.05f));
        // Additive ones commute: a light moving behind an additive pane (drawn before it) leaves it cached.
        glass.SharedMaterial = new Material("Glass", MaterialKind.Emissive) { Color = Color.Blue.WithAlpha(0.5f), Blend = additive ? MaterialBlend.Additive : MaterialBlend.Transparent };
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(moverX, 0.2f, moverZ);
        var box = mover.AddComponent<MeshRenderer>();
        box.Mesh = MeshGenerator.Box(new Vector3(0.5f, 0.5f, 0.1f));
        box.SharedMaterial = additive
            ? new Material("Mover", MaterialKind.Emissive) { Color = new Color(0f, 1f, 1f, 0.5f), Blend = MaterialBlend.Additive, EnableInstancing = true }
            : new Material("Mover", MaterialKind.Emissive) { Color = Color.Green };
        mover.AddComponent<Shuttle>();
        // A still twin in the mover's batch: drawn anew each frame, unchanged, it keeps its last pixels.
        var twin = new GameObject("Twin").AddComponent<MeshRenderer>();
        twin.Transform.Position = new Vector3(-0.9f, -0.6f, moverZ);
        twin.Mesh = box.Mesh;
        twin.SharedMaterial = box.SharedMaterial;

        // An even number of frames apart, the mover is at the same place in both pictures.
        var cached = scene.Draw((2 * StaticLayer.STABLE_FRAMES) + 6);
        // The wall is one cached batch in each case; the glass makes the second where it may stay.
        Assert.Equal(glassCached ? 2 : 1, scene.Backend.LastFrameCachedBatches);
        // From here the scene is drawn in full, which gives the reference picture for the one made
        // with the cache.
        scene.Backend.CacheStillBatches = false;
        var drawn = scene.Draw(2);

        Assert.Equal(0, scene.Backend.LastFrameCachedBatches);
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                // No tolerance is allowed: keeping a batch in the cache must not change a pixel by
                // even one level, glow included.
                Assert.True(cached[x, y] == drawn[x, y], $"({x}, {y}): cached {cached[x, y]}, drawn {drawn[x, y]}");
            }
        }
    }

    /// <summary>
    /// The cache is filled with the lamp at 0.8; the cases then brighten it to 1.2 and dim it to
    /// 0.5. The two limits are the largest difference allowed in one pixel and the mean over the
    /// picture, in colour levels from 0 to 255.
    /// </summary>
    [SkippableTheory]
    [InlineData(1.2f, 2, 0.5)]
    // Dimmer than the cache, where the cache saturated (the additive strip over the wall) the sum stays darker.
    [InlineData(0.5f, 6, 0.5)]
    public void While_the_point_light_changes_the_cached_picture_is_brought_to_its_intensity_and_looks_as_drawing_everything(float intensity, int maxDifference, double meanDifference)
    {
        Skip.IfNot(AppProcess.HasDisplay, NO_DISPLAY);
        using var scene = new WindowScene();
        MainCamera();
        scene.World.BloomIntensity = 1f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.3f;
        sun.Transform.LookAt(new Vector3(0.3f, -0.5f, 1f));
        // Only this point light changes during the test. The sun stays as it is, so the lit
        // surfaces hold one part that must keep its brightness and one that must follow the lamp.
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.6f, 0.8f);
        lamp.Intensity = 0.8f;
        lamp.Range = 6f;
        lamp.Transform.Position = new Vector3(0.3f, 0.4f, -0.5f);
        Block("Wall", new Vector3(0f, 0f, 1.5f), new Vector3(2.4f, 2.4f, 0.1f), new Material("Wall", MaterialKind.Lit) { Color = new Color(0.5f, 0.45f, 0.6f), Specular = 0.3f, Shininess = 16f });
        Block("Box", new Vector3(-0.4f, 0.3f, 0.8f), new Vector3(0.4f, 0.4f, 0.4f), new Material("Box", MaterialKind.Lit) { Color = new Color(0.3f, 0.5f, 0.4f) });
        // An unlit box hides the lit wall behind it; panes and an additive strip mix with what is behind.
        Block("Screen", new Vector3(0.5f, -0.4f, 1f), new Vector3(0.3f, 0.3f, 0.1f), new Material("Screen", MaterialKind.Unlit) { Color = new Color(0.2f, 0.2f, 0.5f) });
        Block("Veil", new Vector3(-0.5f, -0.2f, 1.3f), new Vector3(0.5f, 0.4f, 0.02f), new Material("Veil", MaterialKind.Unlit) { Color = new Color(0.9f, 0.2f, 0.1f, 0.5f), Blend = MaterialBlend.Transparent });
        Block("Pane", new Vector3(0.2f, 0.1f, 0.5f), new Vector3(0.6f, 0.5f, 0.02f), new Material("Pane", MaterialKind.Lit) { Color = new Color(0.4f, 0.6f, 0.9f, 0.4f), Blend = MaterialBlend.Transparent });
        Block("Strip", new Vector3(-0.6f, -0.5f, 1.2f), new Vector3(0.8f, 0.05f, 0.02f), new Material("Strip", MaterialKind.Emissive) { Color = new Color(0f, 0.8f, 0.9f, 0.8f), Blend = MaterialBlend.Additive });

        var resting = scene.Draw(StaticLayer.STABLE_FRAMES + 5);
        // One batch for each of the six blocks below the lamp: wall, box, screen, veil, pane and
        // strip.
        Assert.Equal(6, scene.Backend.LastFrameCachedBatches);
        // The light starts to change: the lit pane leaves the cache (a blended colour is clamped before
        // it is mixed), which is drawn again at that intensity; then it changes on from there.
        lamp.Intensity = 0.5f * (intensity + 0.8f);
        scene.Draw(1);
        // The frame before used the halfway value, 0.5 * (1.2 + 0.8) = 1.0 or 0.5 * (0.5 + 0.8) =
        // 0.65. This second change therefore starts from a cache made at another intensity than
        // the one now asked for.
        lamp.Intensity = intensity;
        var shifted = scene.Draw(1);
        // All but the lit pane are still cached, which shows that the picture was adjusted and not
        // simply drawn again.
        Assert.Equal(5, scene.Backend.LastFrameCachedBatches);
        scene.Backend.CacheStillBatches = false;
        // Same intensity with the cache off: this is the picture the adjusted one has to match.
        var drawn = scene.Draw(1);
        Assert.Equal(0, scene.Backend.LastFrameCachedBatches);

        var changed = 0;
        var sum = 0L;
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                var (r, g, b) = shifted[x, y];
                var want = drawn[x, y];
                // The worst of the three channels counts: (100, 50, 50) against (101, 47, 50)
                // differs by 3.
                var difference = Math.Max(Math.Abs(r - want.R), Math.Max(Math.Abs(g - want.G), Math.Abs(b - want.B)));
                Assert.True(difference <= maxDifference, $"({x}, {y}): from the cache {shifted[x, y]}, drawn {want}");
                sum += difference;
                // Compares the full drawing with the picture from before the change. If the lamp
                // hardly showed, the cached picture would match without any adjusting, so more
                // than a tenth of the pixels must differ visibly in red.
                changed += Math.Abs(want.R - resting[x, y].R) > 8 ? 1 : 0;
            }
        }

        // The cast comes before the division; whole-number division would cut a mean of 0.9 down
        // to 0 and hide it.
        var mean = (double)sum / (drawn.Width * drawn.Height);
        Assert.True(mean < meanDifference, $"mean difference {mean:0.000}");
        Assert.True(changed > drawn.Width * drawn.Height / 10, $"the light's change shows on {changed} pixels");
    }

    /// <summary>
    /// Gives each block a mesh and a renderer of its own; with a separate material passed in each
    /// time, the caller can count on one batch per block.
    /// </summary>
    private static void Block(string name, Vector3 position, Vector3 size, Material material)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Mesh = MeshGenerator.Box(size);
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// The camera is not turned and looks along +z from z = -3, so a larger z is farther away: an
    /// object at 1.5 is 4.5 units off. The front-to-back order in the tests rests on this.
    /// </summary>
    private static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// Centres the grid on its object: column 0 lies at -15.5 * 0.05 = -0.775 and column 31 at
    /// +0.775, and the rows run from -0.575 to +0.575.
    /// </summary>
    private static Vector3 DotOffset(int x, int y) => new((x - ((COLUMNS - 1) / 2f)) * 0.05f, (y - ((ROWS - 1) / 2f)) * 0.05f, 0f);

    /// <summary>
    /// Red grows with the column and green with the row, so a mirrored or shifted grid cannot pass.
    /// Neighbours differ by about 8 levels in red (255 / 31) or 11 in green (255 / 23), more than
    /// AssertColor tolerates.
    /// </summary>
    private static Color DotColor(int x, int y) => new(x / (COLUMNS - 1f), y / (ROWS - 1f), 0.5f);

    /// <summary>
    /// Screen coordinates are cut to whole pixels and their z is not used. Expected channels are
    /// scaled to 0–255 and rounded, so 0.5 becomes 128, and each may be off by up to 3 levels. A
    /// point outside the frame is not checked for, so callers pass points within it.
    /// </summary>
    private static void AssertColor(Color expected, PngImage frame, Vector3 screen, string what)
    {
        var (r, g, b) = frame[(int)screen.X, (int)screen.Y];
        var want = (R: (int)MathF.Round(expected.R * 255f), G: (int)MathF.Round(expected.G * 255f), B: (int)MathF.Round(expected.B * 255f));
        Assert.True(
            Math.Abs(r - want.R) <= 3 && Math.Abs(g - want.G) <= 3 && Math.Abs(b - want.B) <= 3,
            $"{what} at ({screen.X:0}, {screen.Y:0}): expected {want}, got ({r}, {g}, {b})");
    }

    /// <summary>Changes its renderer's colour a little every frame, so that it is never still.</summary>
    private sealed class Flicker : Behaviour
    {
        private readonly MaterialPropertyBlock _block = new();
        private bool _odd;

        protected override void Update()
        {
            _odd = !_odd;
            // Green 1 and 0.99 come out as 255 and 252: a real change of the data, yet too small
            // to disturb the colour checks.
            _block.SetColor(Shader.BASE_COLOR, new Color(0f, _odd ? 1f : 0.99f, 0f));
            GetComponent<MeshRenderer>()!.SetPropertyBlock(_block);
        }
    }

    /// <summary>Moves its object a quarter to the right and back every other frame.</summary>
    private sealed class Shuttle : Behaviour
    {
        private bool _odd;

        protected override void Update()
        {
            _odd = !_odd;
            // Steps are relative: the first update goes right, the second comes back, so after an
            // even number of updates the object is where it began. That lets pictures taken an
            // even number of frames apart be compared.
            Transform.Position += new Vector3(_odd ? 0.25f : -0.25f, 0f, 0f);
        }
    }

    /// <summary>A half-transparent green panel with a red square drawn over it, and a 2 × 2 texture stretched.</summary>
    private sealed class Panel : IOverlayRenderer
    {
        /// <summary>
        /// Without bilinear filtering the stretched texels stay flat areas, so a sample well inside
        /// one has its pure colour.
        /// </summary>
        private readonly Texture _texture = new(2, 2) { Bilinear = false };

        public Panel()
        {
            _texture.SetPixel(0, 0, Color.Red);
            _texture.SetPixel(1, 0, Color.Blue);
            _texture.SetPixel(0, 1, Color.Green);
            _texture.SetPixel(1, 1, Color.White);
        }

        public int OverlayOrder => 0;

        public void DrawOverlay(IOverlayPainter painter)
        {
            // Order matters: the red square lies within the green panel and is opaque, so it must
            // come second to show as pure red.
            painter.FillRectangle(10f, 10f, 100f, 40f, Color.Green.WithAlpha(0.5f));
            painter.FillRectangle(70f, 30f, 10f, 10f, Color.Red);
            painter.DrawTexture(_texture, 200f, 0f, 60f, 60f, Color.White);
        }
    }
}
