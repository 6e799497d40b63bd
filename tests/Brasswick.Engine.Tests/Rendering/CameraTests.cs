/*
 * Checks the mapping between world points and view pixels, in both directions and for both
 * projections, and the choice of the main camera. NewCamera fixes the screen at 540 × 1170 and
 * places an unrotated camera at height 1 looking along +z, so expected pixels and angles follow
 * from those numbers. Projection is tested by itself first, then as a round trip in which a point
 * is projected and the ray through its pixel must pass through it again. The host is created for
 * each test and disposed after it.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Rendering;

/// <summary>Screen points in view pixels (origin top-left, y down) and the rays through them.</summary>
public sealed class CameraTests : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 1170;
    private readonly TestHost _host = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_and_up_in_the_world_are_right_and_up_on_screen(bool orthographic)
    {
        var camera = NewCamera(orthographic);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var right = camera.WorldToScreenPoint(new Vector3(0.5f, 1f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1.5f, 5f));

        // The point lies straight ahead of the camera, so it falls on the middle of the view at
        // (270, 585). Z carries the distance in front of the camera, here 5, not a pixel value.
        Assert.Equal(WIDTH / 2f, centre.X, 3);
        Assert.Equal(HEIGHT / 2f, centre.Y, 3);
        Assert.Equal(5f, centre.Z, 4);
        Assert.True(right.X > centre.X + 10f, $"+x shows right of centre: {right.X} vs {centre.X}");
        // A purely sideways move must leave the height on screen unchanged, which would fail if
        // the view were rolled.
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y < centre.Y - 10f, $"+y shows above centre (smaller y): {up.Y} vs {centre.Y}");
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 35f, -20f)]
    [InlineData(true, 35f, -20f)]
    public void The_ray_through_a_points_screen_position_passes_through_the_point(bool orthographic, float yaw, float pitch)
    {
        var camera = NewCamera(orthographic);
        // EulerAngles takes pitch in X and yaw in Y, in degrees, hence the swapped order of the
        // parameters.
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        // Points placed in front of the turned camera, given in its own axes.
        foreach (var local in new[] { new Vector3(0.4f, 0.3f, 4f), new Vector3(-2f, -1.5f, 6f), new Vector3(1f, 1f, 3f) })
        {
            // Going through the camera's transform keeps the samples in front of it for any yaw
            // and pitch.
            var point = camera.Transform.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(point);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            // Projecting the point onto the ray gives the nearest place along it, so the distance
            // checked below is the true miss distance.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(along > 0f, "the point lies ahead of the ray's origin");
            Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-4f, $"ray misses {point} by {Vector3.Distance(ray.GetPoint(along), point)}");
        }
    }

    [Fact]
    public void The_corner_ray_spans_the_field_of_view_and_the_views_aspect()
    {
        var camera = NewCamera(orthographic: false);
        camera.FieldOfView = 60f;

        // Pixel y = 0 is the top edge and x = 0 the left edge; the other coordinate stays central,
        // so each ray tests one axis alone.
        var top = camera.ScreenPointToRay(new Vector2(WIDTH / 2f, 0f), WIDTH, HEIGHT);
        var left = camera.ScreenPointToRay(new Vector2(0f, HEIGHT / 2f), WIDTH, HEIGHT);

        // The field of view is vertical, so the top edge is half of 60° above the axis.
        Assert.Equal(30f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * 180f / MathF.PI, 3);
        // The horizontal half angle comes from the aspect: tan 30° · 540 / 1170 ≈ 0.266, or about
        // 14.9°. It is negative for the left edge.
        var halfWidth = MathF.Atan(MathF.Tan(MathF.PI / 6f) * WIDTH / HEIGHT) * 180f / MathF.PI;
        Assert.Equal(-halfWidth, MathF.Atan2(left.Direction.X, left.Direction.Z) * 180f / MathF.PI, 3);
        // Rays start on the near plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(top.Origin - camera.Transform.Position, Vector3.UnitZ), 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera_else_the_first_enabled_camera()
    {
        Assert.Null(Camera.Main);
        var first = new GameObject("First").AddComponent<Camera>();
        // The tagged camera is created second, so it can win only by its tag and not by its order.
        var tagged = new GameObject("Tagged") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();

        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // A camera on an inactive object no longer counts as enabled, so with both cameras out
        // there is no main one.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    public void Dispose() => _host.Dispose();

    private Camera NewCamera(bool orthographic)
    {
        // The screen size is set before any projection, because the calls that take no width and
        // height rely on it.
        _host.Runtime.App.SetScreenSize(WIDTH, HEIGHT);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 3f;
        return camera;
    }
}
