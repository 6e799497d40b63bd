/*
 * Tests contacts between balls and fixed objects: bouncing off the rim, stopping at high speed,
 * what the collision calls report, and the two ways of switching contacts off. Scenes are built
 * with PhysicsFixture after a TestHost exists, and Record attaches a ContactRecorder whose log is
 * read once time has advanced. The recorder logs the other object's tag, so names such as "Ring"
 * in the counts are tags.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class CollisionTests
{
    private static readonly Vector3 _ringCentre = new(0f, 2f, 0f);

    /// <summary>
    /// Offsets are measured sideways from the centre line of the ring's tube: positive lands on its
    /// outer side, negative on its inner side.
    /// </summary>
    [Theory]
    [InlineData(0.005f)]
    [InlineData(-0.005f)]
    [InlineData(0.03f)]
    [InlineData(-0.03f)]
    [InlineData(0.08f)]
    public void BallDroppedOntoTheRimBouncesOffAndDoesNotStayOnIt(float offsetFromTube)
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        PhysicsFixture.Ring(_ringCentre);
        var start = _ringCentre + new Vector3(PhysicsFixture.RING_RADIUS + offsetFromTube, 0.5f, 0.02f);
        var ball = PhysicsFixture.Ball(start);
        var calls = PhysicsFixture.Record(ball);

        host.Seconds(3f);

        Assert.True(calls.Count("CollisionEnter", "Ring") >= 1, "the ball should have hit the rim");
        // Equal counts mean that every contact with the rim has ended. Together with the height
        // check this rules out a ball left resting on it.
        Assert.Equal(calls.Count("CollisionEnter", "Ring"), calls.Count("CollisionExit", "Ring"));
        Assert.True(ball.Position.Y < _ringCentre.Y - 0.5f, $"the ball stayed up at {ball.Position}");
    }

    /// <summary>
    /// Every velocity is 12 m/s along one axis, which the test's distance sum relies on. At that
    /// speed a ball crosses the 0.05 m floor in about 4 ms.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FastBalls => new()
    {
        // Straight down onto the tube, just outside its top so the ball cannot balance there.
        { "Ring", _ringCentre + new Vector3(PhysicsFixture.RING_RADIUS + 0.01f, 0.6f, 0f), new Vector3(0f, -12f, 0f) },
        // Into the ring from the side, aimed at the tube's height.
        { "Ring", _ringCentre + new Vector3(-1f, 0f, 0f), new Vector3(12f, 0f, 0f) },
        { "Board", new Vector3(0f, 1.5f, -1f), new Vector3(0f, 0f, 12f) },
        { "Floor", new Vector3(0f, 1.2f, 0f), new Vector3(0f, -12f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FastBalls))]
    public void BallAtTwelveMetresPerSecondDoesNotPassThrough(string target, Vector3 start, Vector3 velocity)
    {
        using var host = new TestHost();
        PhysicsFixture.Floor(top: 0f, thickness: 0.05f);
        PhysicsFixture.Ring(_ringCentre);
        PhysicsFixture.Board(frontZ: 0.4f);
        var ball = PhysicsFixture.Ball(start);
        // Without gravity the path is straight and the speed constant until contact, so distance
        // is simply 12 times the time.
        ball.UseGravity = false;
        ball.Velocity = velocity;
        var calls = PhysicsFixture.Record(ball);

        host.Seconds(0.5f);

        Assert.True(calls.Count("CollisionEnter", target) >= 1, $"no contact with the {target}");
        // Progress along the original direction; movement back towards the start lowers it.
        var travelled = Vector3.Dot(ball.Position - start, Vector3.Normalize(velocity));
        var firstContact = calls.Calls.First(c => c.Call == "CollisionEnter" && c.Other == target).Time;
        var free = 12f * firstContact;
        // Compares the final progress with the distance covered at first contact. If contact came
        // at 0.1 s, free is 1.2 m and the ball must end short of that, having bounced back; a ball
        // that passed through would be near 6 m after half a second.
        Assert.True(travelled < free, $"the ball went on through the {target}: {travelled:F3} m along its path, contact after {free:F3} m");
        Assert.True(Vector3.Dot(ball.Velocity, velocity) <= 0f, $"the ball still moves on at {ball.Velocity}");
    }

    [Fact]
    public void CollisionCallsReachBothObjectsWithTagNormalAndRelativeVelocity()
    {
        using var host = new TestHost();
        var floor = PhysicsFixture.Floor();
        var floorCalls = PhysicsFixture.Record(floor);
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1f, 0f));
        var ballCalls = PhysicsFixture.Record(ball);

        // Stops at the first contact call, so the Last values still describe the landing and not a
        // later bounce. The limit of 200 steps ends the wait if none comes.
        host.StepUntil(() => ballCalls.Calls.Count > 0, 200, PhysicsFixture.STEP);

        Assert.Equal(("CollisionEnter", "Floor"), (ballCalls.Calls[0].Call, ballCalls.Calls[0].Other));
        Assert.Equal(1, floorCalls.Count("CollisionEnter", "Ball"));
        // Each side receives the normal pointing towards itself: up for the ball, down for the
        // floor.
        Assert.True(Vector3.Dot(ballCalls.LastNormal, Vector3.UnitY) > 0.99f, $"ball normal {ballCalls.LastNormal}");
        Assert.True(Vector3.Dot(floorCalls.LastNormal, -Vector3.UnitY) > 0.99f, $"floor normal {floorCalls.LastNormal}");
        // A fall of 1 m under 9.81 ends at about 4.4 m/s, and slightly less here because the
        // ball's radius shortens the drop. The ball sees this as negative Y and the floor as the
        // exact opposite.
        Assert.InRange(ballCalls.LastRelativeVelocity.Y, -4.6f, -4f);
        Assert.Equal(-ballCalls.LastRelativeVelocity, floorCalls.LastRelativeVelocity);
        Assert.InRange(ballCalls.LastPoint.Y, -0.02f, 0.02f);
        Assert.InRange(MathF.Abs(ballCalls.LastPoint.X) + MathF.Abs(ballCalls.LastPoint.Z), 0f, 0.01f);
    }

    [Fact]
    public void DisabledSphereColliderFallsThroughTheFloor()
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        ball.GetComponent<SphereCollider>()!.Enabled = false;

        host.Seconds(1f);

        // One second of free fall covers about 4.9 m, so a ball that met nothing is far below -1.
        Assert.True(ball.Position.Y < -1f, $"ball at {ball.Position}");
    }

    [Fact]
    public void IgnoredLayersDoNotCollide()
    {
        using var host = new TestHost();
        Engine.Physics.IgnoreLayerCollision(8, 9);
        PhysicsFixture.Floor().GameObject.Layer = 9;
        var ghost = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f), "Ghost");
        ghost.GameObject.Layer = 8;
        // The control: on layer 10 it must still land on the same floor, which shows that only the
        // pair 8 and 9 is ignored.
        var solid = PhysicsFixture.Ball(new Vector3(1f, 0.5f, 0f), "Solid");
        solid.GameObject.Layer = 10;

        host.Seconds(1f);

        // Asked in the reverse order of the call above, because the rule applies to the pair
        // whichever layer comes first.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.True(ghost.Position.Y < -1f, $"ghost at {ghost.Position}");
        Assert.True(solid.Position.Y > 0f, $"solid at {solid.Position}");
    }
}
