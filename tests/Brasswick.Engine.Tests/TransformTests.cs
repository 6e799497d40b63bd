/*
 * Pins down the rotation convention, the parent and child arithmetic and the hierarchy rules of
 * Transform. Forward is +Z, right is +X and up is +Y, and a positive yaw turns forward towards
 * right. Most cases place objects through the public setters, read the derived values back and
 * compare them with AssertNear. Expected values were chosen so that a wrong order of scale,
 * rotation and translation gives a visibly different result.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private const float EPSILON = 1e-4f;

    /// <summary>
    /// xUnit creates a new instance of the class per test case, so objects from one case do not
    /// reach the next.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fix the signs: a yaw of 90 turns forward to +X, a pitch of 90 tips it down to -Y,
    /// and a roll leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("T").Transform;

        t.EulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void A_quarter_yaw_turns_the_right_and_up_axes_with_forward()
    {
        var t = new GameObject("T").Transform;

        t.EulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(0, 0, -1), t.Right);
        AssertNear(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Roll first takes right to up; the yaw then leaves up alone. Yaw first would take right to back.
        var q = Euler.ToQuaternion(0, 90, 90);

        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// Negative and full-turn inputs are wrapped, so -10 reads back as 350 and 720 as 0. At a pitch
    /// of 90 or -90 yaw and roll turn about the same axis, and the rows expect the whole turn to be
    /// reported as yaw with a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 200f, 350f, 350f, 200f, 350f)]
    [InlineData(80f, 10f, 20f, 80f, 10f, 20f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(-90f, 30f, 0f, 270f, 30f, 0f)]
    [InlineData(360f, -360f, 720f, 0f, 0f, 0f)]
    public void Euler_angles_round_trip_in_the_zero_to_360_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("T").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        var angles = t.LocalEulerAngles;
        Assert.Equal(ex, angles.X, 0.01f);
        Assert.Equal(ey, angles.Y, 0.01f);
        Assert.Equal(ez, angles.Z, 0.01f);
    }

    [Fact]
    public void Angles_outside_the_canonical_range_read_back_as_the_same_rotation()
    {
        // A pitch past 90 has an equivalent with a smaller one: (120, 10, 20) is the same rotation
        // as (60, 190, 200). The test therefore compares rotations, not angles.
        var q = Euler.ToQuaternion(120, 10, 20);

        var back = Euler.ToQuaternion(Euler.ToAngles(q));

        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(q, back)), EPSILON);
    }

    [Fact]
    public void World_placement_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.GameObject.Child("Child").Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(0, 90, 0);
        child.LocalScale = new Vector3(1, 3, 1);

        // The local offset (1, 0, 0) is scaled to (2, 0, 0), turned by the parent's yaw to (0, 0,
        // -2), then moved by (1, 2, 3).
        AssertNear(new Vector3(1, 2, 1), child.Position);
        AssertNear(new Vector3(0, 180, 0), child.EulerAngles);
        AssertNear(new Vector3(2, 6, 2), child.LossyScale);
        AssertNear(new Vector3(1, 0, 0), child.InverseTransformPoint(child.TransformPoint(new Vector3(1, 0, 0))));

        child.Position = new Vector3(5, 2, 3);
        // The reverse path: the world offset from the parent is (4, 0, 0), which the inverse yaw
        // turns to (0, 0, 4) and the scale halves.
        AssertNear(new Vector3(0, 0, 2), child.LocalPosition);

        parent.Position = Vector3.Zero;
        // The local placement is what is stored, so moving the parent carries the child along at
        // its offset of 4.
        AssertNear(new Vector3(4, 0, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(0, 45, 0);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        Assert.Same(child, parent.GetChild(0));
        Assert.DoesNotContain(child.GameObject, child.GameObject.Scene.RootObjects);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), child.Position);
            AssertNear(new Vector3(0, 45, 0), child.EulerAngles);
            // Keeping a world scale of one under a parent scaled by 2 means the local scale had to
            // change.
            AssertNear(Vector3.One, child.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), child.LocalPosition);
            // Local (1, 2, 3) doubles to (2, 4, 6), the yaw turns that to (6, 4, -2), and the
            // parent adds 10 on X. The yaws add up to 45 + 90 = 135.
            AssertNear(new Vector3(16, 4, -2), child.Position);
            AssertNear(new Vector3(0, 135, 0), child.EulerAngles);
        }

        child.SetParent(null, worldPositionStays: true);
        Assert.Null(child.Parent);
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(child.GameObject, child.GameObject.Scene.RootObjects);
    }

    [Fact]
    public void SetParent_refuses_a_cycle()
    {
        var root = new GameObject("Root");
        var leaf = root.Child("Middle").Child("Leaf");

        // Refused both for a descendant at any depth and for the transform itself.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(leaf.Transform));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);

        t.LookAt(new Vector3(4, 0, 5));

        // The offset to the target is (3, 0, 4) with length 5, hence 0.6 and 0.8.
        AssertNear(new Vector3(0.6f, 0, 0.8f), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < EPSILON, $"Expected {expected}, got {actual}");
    }
}
