using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Rendering;

/// <summary>Which batches the window may take from its cached static picture, and every change that must take them out.</summary>
public sealed class StaticLayerTests : IDisposable
{
    private static readonly Color Background = new(0.1f, 0f, 0.2f, 0f);

    private readonly TestHost _host = new();
    private readonly RenderQueue _queue = new();
    private readonly StaticLayer _layer = new();
    private readonly Camera _camera;
    private readonly Light _sun;
    private readonly Light _lamp;
    private readonly MeshRenderer _wall;
    private readonly MeshRenderer _sign;
    private Color _background = Background;
    private int _height = 1170;

    public StaticLayerTests()
    {
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _sun = new GameObject("Sun").AddComponent<Light>();
        _lamp = new GameObject("Lamp").AddComponent<Light>();
        _lamp.Type = LightType.Point;
        _wall = Renderer("Wall", new Material("Wall", MaterialKind.Lit), Vector3.Zero);
        _sign = Renderer("Sign", new Material("Sign", MaterialKind.Emissive), new Vector3(1f, 1f, 0f));
    }

    [Fact]
    public void Unchanged_opaque_batches_join_after_the_stable_frames_with_one_redraw_and_a_blended_one_in_front_of_a_mover_only_once_it_is_still()
    {
        var moving = Renderer("Ball", new Material("Ball"), new Vector3(-1f, 0f, 0f));
        var glass = Renderer("Glass", new Material("Glass") { Blend = MaterialBlend.Transparent }, new Vector3(-1f, 0f, -1.5f));

        // The first frame has nothing to compare with; then STABLE_FRAMES unchanged ones.
        var rebuilds = 0;
        for (var frame = 0; frame <= StaticLayer.STABLE_FRAMES; frame++)
        {
            moving.Transform.Position += new Vector3(0f, 0.01f, 0f);
            Frame();
            Assert.Equal(frame == StaticLayer.STABLE_FRAMES, _layer.IsValid);
            rebuilds += _layer.Rebuild ? 1 : 0;
        }

        for (var frame = 0; frame < 10; frame++)
        {
            moving.Transform.Position += new Vector3(0f, 0.01f, 0f);
            Frame();
            rebuilds += _layer.Rebuild ? 1 : 0;
        }

        Assert.Equal(1, rebuilds);
        Assert.True(_layer.IsValid);
        Assert.True(IsStatic(_wall) && IsStatic(_sign));
        Assert.False(IsStatic(moving));
        Assert.False(IsStatic(glass));
        Assert.Equal(2, _layer.StaticBatches);
        Assert.False(_layer.Unchanged);

        // Once the ball is still too, everything joins; the next frame is the last one's picture.
        for (var frame = 0; frame < StaticLayer.STABLE_FRAMES; frame++)
        {
            Frame();
        }

        Assert.True(IsStatic(moving) && IsStatic(glass));
        Assert.True(_layer.Rebuild);
        Assert.False(_layer.Unchanged);
        Frame();
        Assert.True(_layer.Unchanged);

        // The ball moves again: the glass, drawn over it, leaves with it; the rest is redrawn without them.
        moving.Transform.Position += new Vector3(0f, 0.01f, 0f);
        Frame();
        Assert.False(IsStatic(moving) || IsStatic(glass) || _layer.Unchanged);
        Assert.True(IsStatic(_wall) && _layer.Rebuild);
    }

    [Theory]
    [InlineData("move", true, false)]
    [InlineData("recolour", true, false)]
    [InlineData("mesh data", true, false)]
    [InlineData("material setting", true, false)]
    [InlineData("disable", true, false)]
    [InlineData("light", true, false)]
    [InlineData("point light colour", true, false)]
    [InlineData("camera", true, true)]
    [InlineData("background", true, true)]
    [InlineData("size", true, true)]
    [InlineData("invalidate", true, true)]
    public void Any_change_to_a_cached_batch_or_the_view_takes_it_out_until_it_is_stable_again(string change, bool wallOut, bool signOut)
    {
        StableFrames();
        Assert.True(IsStatic(_wall) && IsStatic(_sign));

        Frame();
        Assert.True(_layer.Unchanged);

        Apply(change);
        Frame();

        Assert.False(_layer.Unchanged);
        Assert.Equal(wallOut, !IsStatic(_wall));
        Assert.Equal(signOut, !IsStatic(_sign));
        // What stays cached is redrawn without what left.
        Assert.Equal(!signOut, _layer.IsValid && _layer.Rebuild);
        if (change == "disable")
        {
            _wall.Enabled = true;
        }

        // Changed soon after it joined, it waits twice as long to join again; a batch that is new (or
        // every batch, after the cache was forgotten) waits the stable frames (after its first one).
        var wait = change switch
        {
            "invalidate" => StaticLayer.STABLE_FRAMES,
            "disable" => StaticLayer.STABLE_FRAMES + 1,
            _ => 2 * StaticLayer.STABLE_FRAMES,
        };
        Frames(wait - 1);
        Assert.False(IsStatic(_wall));
        Frame();
        Assert.True(IsStatic(_wall) && IsStatic(_sign), $"both cached again after {change}");
    }

    [Fact]
    public void A_batch_that_keeps_changing_soon_after_it_joins_waits_longer_each_time_until_it_has_stayed_long()
    {
        StableFrames();
        var block = new MaterialPropertyBlock();
        var rebuilds = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // A lamp that blinks every quarter second: cached, it would join 10 frames after each change and leave 5 later.
            if (frame % 15 == 0)
            {
                block.SetColor(Shader.BASE_COLOR, frame % 30 == 0 ? Color.Red : Color.Green);
                _sign.SetPropertyBlock(block);
            }

            Frame();
            rebuilds += _layer.Rebuild ? 1 : 0;
            Assert.True(IsStatic(_wall));
        }

        // It leaves once (one redraw of the cache without it), soon after it joined: waiting 20 frames
        // from then on, longer than it stays still, it does not join while it blinks.
        Assert.Equal(1, rebuilds);
        Assert.False(IsStatic(_sign));

        // Still, it joins after its wait; once it has stayed the longest wait, one change costs the stable frames again.
        Frames(2 * StaticLayer.STABLE_FRAMES);
        Assert.True(IsStatic(_sign));
        Frames(StaticLayer.MAX_STABLE_FRAMES);
        block.SetColor(Shader.BASE_COLOR, Color.Blue);
        _sign.SetPropertyBlock(block);
        Frames(StaticLayer.STABLE_FRAMES);
        Assert.False(IsStatic(_sign));
        Frame();
        Assert.True(IsStatic(_sign));
    }

    [Fact]
    public void Under_another_point_intensity_opaque_lit_batches_stay_cached_with_the_shift_until_the_light_settles_and_the_cache_is_redrawn()
    {
        var pane = Renderer("Pane", new Material("Pane", MaterialKind.Lit) { Blend = MaterialBlend.Transparent }, new Vector3(0f, 0f, -1f));
        StableFrames();
        Assert.True(IsStatic(_wall) && IsStatic(pane) && _layer.CachesLit);
        Frame();
        Assert.True(_layer.Unchanged);
        Assert.Equal(0f, _layer.PointShift);

        var rebuilds = 0;
        var shifted = 0;
        for (var frame = 0; frame < 5; frame++)
        {
            _lamp.Intensity = 1.1f + (0.1f * frame);
            Frame();
            rebuilds += _layer.Rebuild ? 1 : 0;
            shifted += _layer.PointShift != 0f ? 1 : 0;
            Assert.True(IsStatic(_wall) && IsStatic(_sign), $"frame {frame}");
            // A blended colour is clamped before it is mixed: the lit pane is drawn anew.
            Assert.False(IsStatic(pane));
            Assert.Equal(new PixelRect(0, 0, 540, 1170), _layer.ChangedArea);
            Assert.False(_layer.Unchanged);
        }

        // The pane's leaving redraws the cache once, at 1.1; then each frame adds the difference.
        Assert.Equal(1, rebuilds);
        Assert.Equal(4, shifted);
        Assert.Equal(1.5f - 1.1f, _layer.PointShift, 5);

        // Settled at 1.5: once the pane is stable again (twice the stable frames: it left right after
        // it joined), the cache is redrawn with it at that intensity.
        Frames((2 * StaticLayer.STABLE_FRAMES) + 1);
        Assert.True(IsStatic(pane) && IsStatic(_wall));
        Assert.Equal(0f, _layer.PointShift);
        Frame();
        Assert.True(_layer.Unchanged);

        // A cache the light left behind is drawn again once the light has kept one intensity for the stable frames.
        pane.Enabled = false;
        StableFrames();
        _lamp.Intensity = 2f;
        Frame();
        Assert.False(_layer.Rebuild);
        Assert.Equal(0.5f, _layer.PointShift, 5);
        for (var frame = 1; frame <= StaticLayer.STABLE_FRAMES; frame++)
        {
            Frame();
            Assert.Equal(frame == StaticLayer.STABLE_FRAMES, _layer.Rebuild);
        }

        Assert.Equal(0f, _layer.PointShift);
        Assert.True(IsStatic(_wall));

        // Without lit batches in the cache the point light changes nothing.
        _wall.Enabled = false;
        StableFrames();
        Frame();
        _lamp.Intensity = 3f;
        Frame();
        Assert.False(_layer.CachesLit);
        Assert.Equal(0f, _layer.PointShift);
        Assert.True(_layer.Unchanged);
    }

    [Fact]
    public void Without_the_point_shift_opaque_lit_batches_leave_the_cache_under_another_point_intensity()
    {
        _layer.AddsPointShift = false;
        StableFrames();
        Assert.True(IsStatic(_wall) && IsStatic(_sign) && _layer.CachesLit);

        _lamp.Intensity = 1.2f;
        Frame();
        Assert.False(IsStatic(_wall));
        Assert.Equal(0f, _layer.PointShift);
        Assert.Equal(new PixelRect(0, 0, 540, 1170), _layer.ChangedArea);

        // Once the light is steady the wall joins again, lit at the new intensity (after twice the
        // stable frames: it left right after it joined).
        Frames((2 * StaticLayer.STABLE_FRAMES) + 1);
        Assert.True(IsStatic(_wall) && IsStatic(_sign));
        Assert.Equal(0f, _layer.PointShift);
    }

    [Theory]
    [InlineData("ball in front", true)]
    [InlineData("ball beside", true)]
    [InlineData("ball behind", false)]
    [InlineData("ball sharing some of its depth", false)]
    [InlineData("ball reaching behind the camera", false)]
    [InlineData("pane drawn before it, beside", true)]
    [InlineData("pane drawn before it, over it", false)]
    [InlineData("light drawn before an additive one, over it", true)]
    public void A_still_blended_batch_stays_cached_while_something_moves_only_where_drawing_it_first_gives_the_same_pixels(string mover, bool cached)
    {
        // The glass is a 1 × 1 × 1 box at the origin, the camera 10 in front of it.
        var blend = mover.StartsWith("light", StringComparison.Ordinal) ? MaterialBlend.Additive : MaterialBlend.Transparent;
        var glass = Renderer("Glass", new Material("Glass") { Blend = blend }, Vector3.Zero);
        var (material, position, size) = mover switch
        {
            "ball in front" => (new Material("Ball"), new Vector3(0f, 0f, -1.2f), 1f),
            "ball beside" => (new Material("Ball"), new Vector3(1.2f, 0f, -3f), 1f),
            "ball behind" => (new Material("Ball"), new Vector3(0.3f, 0f, 1.5f), 1f),
            "ball sharing some of its depth" => (new Material("Ball"), new Vector3(0.3f, 0f, -0.9f), 1f),
            "ball reaching behind the camera" => (new Material("Ball"), new Vector3(0f, 0f, -10f), 1f),
            // Blended batches are drawn far to near: these come before the glass.
            "pane drawn before it, beside" => (new Material("Pane") { Blend = MaterialBlend.Transparent }, new Vector3(-1.5f, 0f, 3f), 1f),
            "pane drawn before it, over it" => (new Material("Pane") { Blend = MaterialBlend.Additive }, new Vector3(0f, 0f, 3f), 3f),
            "light drawn before an additive one, over it" => (new Material("Light") { Blend = MaterialBlend.Additive }, new Vector3(0f, 0f, 3f), 3f),
            _ => throw new ArgumentOutOfRangeException(nameof(mover), mover, "no such mover"),
        };
        var moving = Renderer("Mover", material, position, MeshGenerator.Box(new Vector3(size)));

        var rebuilds = 0;
        for (var frame = 0; frame < 3 * StaticLayer.STABLE_FRAMES; frame++)
        {
            moving.Transform.Position += new Vector3(0f, (frame % 2 == 0 ? 1e-4f : -1e-4f), 0f);
            Frame();
            rebuilds += _layer.Rebuild ? 1 : 0;
        }

        Assert.False(IsStatic(moving));
        Assert.True(IsStatic(_wall));
        Assert.Equal(cached, IsStatic(glass));
        Assert.Equal(1, rebuilds);
    }

    [Fact]
    public void A_blended_batch_something_passed_in_front_of_waits_twice_the_stable_frames_again_with_one_redraw_each_way()
    {
        var glass = Renderer("Glass", new Material("Glass") { Blend = MaterialBlend.Transparent }, Vector3.Zero);
        var ball = Renderer("Ball", new Material("Ball"), new Vector3(3f, 0f, 1.5f));
        for (var frame = 0; frame < 2 * StaticLayer.STABLE_FRAMES; frame++)
        {
            ball.Transform.Position += new Vector3(0f, 1e-4f, 0f);
            Frame();
        }

        Assert.True(IsStatic(glass));

        // Behind the glass for one frame: it leaves, and the cache is redrawn without it that frame.
        ball.Transform.Position = new Vector3(0f, 0f, 1.5f);
        Frame();
        Assert.False(IsStatic(glass));
        Assert.True(_layer.Rebuild && _layer.IsValid);

        // It had joined only a few frames before: it waits twice as long now.
        ball.Transform.Position = new Vector3(3f, 0f, 1.5f);
        var rebuilds = 0;
        for (var frame = 0; frame < 2 * StaticLayer.STABLE_FRAMES; frame++)
        {
            ball.Transform.Position += new Vector3(0f, 1e-4f, 0f);
            Frame();
            Assert.Equal(frame == (2 * StaticLayer.STABLE_FRAMES) - 1, IsStatic(glass));
            rebuilds += _layer.Rebuild ? 1 : 0;
        }

        Assert.Equal(1, rebuilds);
    }

    [Fact]
    public void The_changed_area_is_where_the_movers_are_and_were_the_last_frame_and_the_whole_picture_when_the_cache_is_redrawn()
    {
        var ball = Renderer("Ball", new Material("Ball"), new Vector3(-3f, 0f, 0f));
        for (var frame = 0; frame < 2 * StaticLayer.STABLE_FRAMES; frame++)
        {
            ball.Transform.Position += new Vector3(0f, frame % 2 == 0 ? 1e-4f : -1e-4f, 0f);
            Frame();
        }

        var here = _layer.MovingArea;
        Assert.True(_layer.IsValid && !_layer.Rebuild && !here.IsEmpty);
        Assert.True(here.Width < 200 && here.X + here.Width < 270, $"the ball's pixels on the left: {here}");

        ball.Transform.Position = new Vector3(3f, 0f, 0f);
        Frame();
        var there = _layer.MovingArea;
        Assert.True(there.X > here.X + here.Width, $"the ball's pixels on the right: {there}");
        Assert.Equal(here.Union(there), _layer.ChangedArea);

        // Still: it joins the cache, which is redrawn, so the whole picture changes once, then nothing.
        var whole = new PixelRect(0, 0, 540, _height);
        for (var frame = 0; frame <= StaticLayer.STABLE_FRAMES && !_layer.Rebuild; frame++)
        {
            Frame();
        }

        Assert.Equal(whole, _layer.ChangedArea);
        Assert.True(_layer.MovingArea.IsEmpty);
        Frame();
        Assert.True(_layer.Unchanged && _layer.ChangedArea.IsEmpty);

        _layer.Invalidate();
        Frame();
        Assert.Equal(whole, _layer.ChangedArea);
    }

    [Fact]
    public void Of_a_batch_drawn_anew_only_its_changed_instances_make_the_changed_area()
    {
        var material = new Material("Balls");
        var mesh = MeshGenerator.Box();
        var left = Renderer("Left ball", material, new Vector3(-3f, 0f, 0f), mesh);
        var right = Renderer("Right ball", material, new Vector3(3f, 0f, 0f), mesh);
        for (var frame = 0; frame < 2 * StaticLayer.STABLE_FRAMES; frame++)
        {
            left.Transform.Position += new Vector3(0f, frame % 2 == 0 ? 0.1f : -0.1f, 0f);
            Frame();
        }

        Assert.False(IsStatic(left) || IsStatic(right));
        var changed = _layer.ChangedArea;
        Assert.True(!changed.IsEmpty && changed.X + changed.Width < 270, $"only the left ball: {changed}");
        Assert.True(_layer.MovingArea.X + _layer.MovingArea.Width > 270, "both are drawn anew");

        // Drawn anew but unchanged (the batch is not yet stable again): nothing changes.
        Frame();
        Assert.True(_layer.ChangedArea.IsEmpty && !IsStatic(left));

        // A new batch, then unchanged while the left ball moves: not drawn again, away from the change.
        var lamp = Renderer("Lamp", new Material("Lamp"), new Vector3(3f, 3f, 0f));
        Frame();
        Assert.True(Is(lamp, _layer.IsRedrawn));
        left.Transform.Position += new Vector3(0f, 0.1f, 0f);
        Frame();
        Assert.True(Is(left, _layer.IsRedrawn));
        Assert.False(Is(lamp, _layer.IsRedrawn) || IsStatic(lamp));
    }

    [Fact]
    public void Without_changes_the_instances_of_a_shared_batch_are_compared_exactly_each_frame()
    {
        var twin = Renderer("Twin wall", _wall.SharedMaterial!, new Vector3(0f, 2f, 0f), _wall.Mesh);
        StableFrames();
        Assert.True(IsStatic(twin));

        // A tiny move of one of the batch's instances is a change of the whole batch.
        twin.Transform.Position += new Vector3(1e-6f, 0f, 0f);
        Frame();

        Assert.False(IsStatic(_wall));
        Assert.True(IsStatic(_sign));
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "move":
                _wall.Transform.Position += new Vector3(0f, 0.001f, 0f);
                break;
            case "recolour":
                var block = new MaterialPropertyBlock();
                block.SetColor(Shader.BASE_COLOR, Color.Red);
                _wall.SetPropertyBlock(block);
                break;
            case "mesh data":
                _wall.Mesh!.MarkModified();
                break;
            case "material setting":
                _wall.SharedMaterial!.Shininess = 8f;
                break;
            case "disable":
                _wall.Enabled = false;
                break;
            case "light":
                _sun.Intensity = 0.5f;
                break;
            case "point light colour":
                _lamp.Color = Color.Red;
                break;
            case "camera":
                _camera.Transform.Position += new Vector3(0.01f, 0f, 0f);
                break;
            case "background":
                _background = new Color(0.2f, 0f, 0.2f, 0f);
                break;
            case "size":
                _height = 1000;
                break;
            case "invalidate":
                _layer.Invalidate();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    private void Frames(int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            Frame();
        }
    }

    private void StableFrames()
    {
        for (var frame = 0; frame <= StaticLayer.STABLE_FRAMES; frame++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        _queue.Build(RenderWorld.Of(_host.Runtime), _camera, 540, _height);
        _layer.Update(_queue, _background, 540, _height);
    }

    private bool IsStatic(MeshRenderer renderer) => Is(renderer, _layer.IsStatic);

    private bool Is(MeshRenderer renderer, Func<int, bool> ofBatch)
    {
        var batches = _queue.Batches;
        for (var b = 0; b < batches.Length; b++)
        {
            if (ReferenceEquals(batches[b].Material, renderer.SharedMaterial))
            {
                return ofBatch(b);
            }
        }

        return false;
    }

    private static MeshRenderer Renderer(string name, Material material, Vector3 position, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? MeshGenerator.Box();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public void Dispose() => _host.Dispose();
}
