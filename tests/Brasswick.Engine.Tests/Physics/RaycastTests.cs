/*
 * Checks what a physics raycast hits and at what distance. Most scenes are lined up with a ray
 * that starts at z = −5 and runs along +z at height 1, so an expected distance is the z of the
 * struck face plus 5. Each test builds its objects, runs at least one step so that the colliders
 * are in place for the query, and then casts. Together the tests cover layer masks, triggers,
 * disabled colliders, transformed shapes and static colliders whose parent moves.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const int WALL_LAYER = 8;
    private const int BALL_LAYER = 9;

    private static readonly Ray _forward = new(new Vector3(0f, 1f, -5f), Vector3.UnitZ);

    /// <summary>Along the ray: a trigger at z = −3, a ball at z = −1 (layer 9), a wall at z = 1 (layer 8) and a box at z = 3 (default layer).</summary>
    private static (Rigidbody Ball, BoxCollider Wall) BuildLine()
    {
        // The trigger's front face is at z = −3.5, only 1.5 from the ray's origin, so it would be
        // the nearest hit in every unmasked cast if triggers counted.
        PhysicsFixture.Trigger("Zone", new Vector3(0f, 1f, -3f), new Vector3(1f, 1f, 1f));
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1f, -1f));
        ball.UseGravity = false;
        ball.GameObject.Layer = BALL_LAYER;
        var wall = PhysicsFixture.Board(frontZ: 1f, thickness: 0.1f, centreY: 1f);
        wall.GameObject.Layer = WALL_LAYER;
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0f, 1f, 3f);
        far.AddComponent<BoxCollider>();
        return (ball, wall);
    }

    /// <summary>
    /// Distances run to the near face. The ball's is at z = −1.12, giving 3.88; the board's is at z
    /// = 1, giving 6; the far box keeps its default size and is struck at z = 2.5, giving 7.5.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.ALL_LAYERS, "Ball", 5f - 1f - PhysicsFixture.BALL_RADIUS)]
    [InlineData(1 << WALL_LAYER, "Board", 6f)]
    [InlineData(1 << 0, "Far", 7.5f)]
    public void NearestHitOnTheMaskedLayersSkippingTriggers(int mask, string expected, float distance)
    {
        using var host = new TestHost();
        BuildLine();
        host.Steps(1);

        Assert.True(Engine.Physics.Raycast(_forward, out var hit, 100f, mask));

        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(_forward.GetPoint(distance), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void MissesBeyondTheDistanceOffTheMaskAndAfterTheColliderIsDisabled()
    {
        using var host = new TestHost();
        var (ball, wall) = BuildLine();
        host.Steps(1);

        // The limit of 3 stops short of the ball's surface at 3.88. The next cast has ample range,
        // but no object is on layer 20.
        Assert.False(Engine.Physics.Raycast(_forward, out _, 3f, Engine.Physics.ALL_LAYERS));
        Assert.False(Engine.Physics.Raycast(_forward, out _, 100f, 1 << 20));
        Assert.True(Engine.Physics.Raycast(_forward, out var hit, 100f, 1 << BALL_LAYER));
        Assert.Same(ball, hit.Rigidbody);

        // No step runs between these two lines and the cast, so disabling a collider and
        // deactivating an object must both take effect on queries at once.
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        wall.GameObject.SetActive(false);
        Assert.False(Engine.Physics.Raycast(_forward, out _, 100f, (1 << BALL_LAYER) | (1 << WALL_LAYER)));
    }

    /// <summary>
    /// The ray falls from y = 10, so each distance is 10 minus the height of the shape's top.
    /// Turned upright, the 2-long box tops out at 1 (9); the lying capsule at its radius of 0.1
    /// (9.9); the sphere of radius 0.5 scaled by 2 at 1 (9); the child sphere at 1 + 0.2 (8.8).
    /// </summary>
    [Theory]
    [InlineData("box turned upright", 0f, 9f)]
    [InlineData("capsule along x", 0.8f, 9.9f)]
    [InlineData("sphere on a scaled object", 0f, 9f)]
    [InlineData("sphere on a child of a turned rigid body", 0f, 8.8f)]
    public void ShapesSitWhereTheirTransformsPutThem(string shape, float x, float distance)
    {
        using var host = new TestHost();
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box turned upright":
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                go.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 0.2f);
                break;
            case "capsule along x":
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.1f;
                capsule.Height = 2f;
                // Direction 0 lays the capsule along x. The ray at x = 0.8 would pass an upright
                // capsule of radius 0.1 by, so a hit there proves the axis.
                capsule.Direction = 0;
                break;
            case "sphere on a scaled object":
                go.Transform.LocalScale = new Vector3(2f);
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            default:
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var rb = go.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                var child = new GameObject("Child");
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                // The parent's quarter turn about z carries this local offset on x to world (0, 1,
                // 0), straight above the body.
                child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                child.AddComponent<SphereCollider>().Radius = 0.2f;
                Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
                break;
        }

        host.Steps(1);

        var ray = new Ray(new Vector3(x, 10f, 0f), -Vector3.UnitY);
        Assert.True(Engine.Physics.Raycast(ray, out var hit), $"{shape} not hit");
        Assert.Equal(distance, hit.Distance, 3);
    }

    // Idle steps first: a collider found in place is skipped by the sync until its transform changes.
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void StaticColliderFollowsItsMovingParentAtTheNextStep(int idleSteps)
    {
        using var host = new TestHost();
        var basket = new GameObject("Basket");
        var board = PhysicsFixture.Board(frontZ: 1f, thickness: 0.1f, centreY: 1f);
        // The parent is still at the origin, so the board keeps its place at z = 1 and only the
        // parent's later moves shift it.
        board.Transform.SetParent(basket.Transform);
        host.Steps(idleSteps);

        basket.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Steps(1);

        // The board is 2 wide, so a parent shift of 5 leaves it spanning x from 4 to 6. The old
        // ray at x = 0 must miss and the same ray shifted by 5 must hit at the old distance.
        Assert.False(Engine.Physics.Raycast(_forward, out _));
        Assert.True(Engine.Physics.Raycast(new Ray(_forward.Origin + new Vector3(5f, 0f, 0f), Vector3.UnitZ), out var hit));
        Assert.Equal(6f, hit.Distance, 3);

        // Idling again lets the collider settle at its new place, so the move back is tested from
        // the same state as the move out.
        host.Steps(idleSteps);
        basket.Transform.Position = Vector3.Zero;
        host.Steps(1);

        Assert.True(Engine.Physics.Raycast(_forward, out hit));
        Assert.Equal(6f, hit.Distance, 3);
    }
}
