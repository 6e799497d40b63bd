/*
 * Checks how rigid bodies respond to forces, torques, gravity, transform changes and the switch
 * between kinematic and dynamic. The tests build a body with the fixture, set the properties that
 * matter, step the host and compare velocity or position with a value worked out from mass,
 * inertia and the 0.01 s step. Where an exact speed is compared over several steps, damping is set
 * to zero first. Resting and pushing depend on contact behaviour, so those tests use bounds
 * instead.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Moment of inertia of a solid sphere, 2/5 · m · r²: 0.4 · 0.6 · 0.0144 = 0.003456. Torque
    /// tests divide by it, so it must follow the fixture's mass and radius.
    /// </summary>
    private const float BALL_INERTIA = 0.4f * PhysicsFixture.BALL_MASS * PhysicsFixture.BALL_RADIUS * PhysicsFixture.BALL_RADIUS;

    [Theory]
    [InlineData(ForceMode.FORCE, 60f, 1f)]            // Δv = F·dt/m = 60 · 0.01 / 0.6
    [InlineData(ForceMode.ACCELERATION, 10f, 0.1f)]   // Δv = a·dt
    [InlineData(ForceMode.IMPULSE, 0.6f, 1f)]         // Δv = J/m
    [InlineData(ForceMode.VELOCITY_CHANGE, 2f, 2f)]
    public void ForceChangesVelocityByItsModeInTheNextStep(ForceMode mode, float amount, float expectedDeltaV)
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.LinearDamping = 0f;
        host.Steps(1);

        ball.AddForce(new Vector3(0f, 0f, amount), mode);
        host.Steps(1);
        Assert.Equal(expectedDeltaV, ball.Velocity.Z, 4);

        // A second step without a new call must leave the velocity alone: a force acts for one
        // step and is then used up. If it stayed, the speed would double.
        host.Steps(1);
        Assert.Equal(expectedDeltaV, ball.Velocity.Z, 4);
    }

    [Fact]
    public void TorqueTurnsByInverseInertiaAndAngularSpeedIsCapped()
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.AngularDamping = 0f;
        host.Steps(1);

        ball.AddTorque(new Vector3(0f, 0.01f, 0f));
        host.Steps(1);
        // Spin gained in one step is torque · dt / inertia: 0.01 · 0.01 / 0.003456 ≈ 0.029 rad/s.
        Assert.Equal(0.01f * PhysicsFixture.STEP / BALL_INERTIA, ball.AngularVelocity.Y, 3);

        // A throw's spin torque would give hundreds of rad/s in one step.
        ball.AddTorque(new Vector3(-300f, 0f, 0f));
        host.Steps(1);
        // Uncapped, this torque would add about 868 rad/s. The cap limits the length of the spin
        // vector, and the sign of X shows that its direction survives.
        Assert.Equal(Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY, ball.AngularVelocity.Length(), 3);
        Assert.True(ball.AngularVelocity.X < 0f);
    }

    [Fact]
    public void FreeFallGainsGravityFromTheFirstStepAndTheTransformFollows()
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 10f, 0f));
        ball.LinearDamping = 0f;

        host.Steps(10);

        // Ten steps make 0.1 s, so the speed is −0.981. If the first step were missed it would be
        // −0.883, well outside three decimals.
        Assert.Equal(-9.81f * 0.1f, ball.Velocity.Y, 3);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.True(ball.Transform.Position.Y < 10f);

        // A transform set between steps teleports a dynamic body and keeps its velocity.
        ball.Transform.Position = new Vector3(3f, 10f, 0f);
        host.Steps(1);
        Assert.Equal(3f, ball.Position.X, 4);
        // The body still falls during this step, by about 0.011 at its speed of 1.08, hence a
        // range rather than an exact height. The velocity now counts eleven steps, which shows the
        // teleport did not reset it.
        Assert.InRange(ball.Position.Y, 9.98f, 10f);
        Assert.Equal(-9.81f * 0.11f, ball.Velocity.Y, 3);
    }

    [Fact]
    public void OverlappingCollidersOfOneBodyDoNotTouchEachOther()
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 10f, 0f));
        ball.LinearDamping = 0f;
        var half = new GameObject("Half");
        half.Transform.SetParent(ball.Transform, worldPositionStays: false);
        // The centres are 0.05 apart and both radii are 0.12, so the two spheres overlap deeply. A
        // contact between them would be recorded or would show up as sideways speed or spin.
        half.Transform.LocalPosition = new Vector3(0.05f, 0f, 0f);
        half.AddComponent<SphereCollider>().Radius = PhysicsFixture.BALL_RADIUS;
        var contacts = PhysicsFixture.Record(ball);

        host.Steps(10);

        Assert.Empty(contacts.Calls);
        Assert.Equal(-9.81f * 0.1f, ball.Velocity.Y, 3);
        Assert.Equal(0f, ball.Velocity.X, 4);
        Assert.Equal(0f, ball.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void ChangingGravityWakesAndMovesARestingBall()
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.3f, 0f));
        host.Seconds(4f);
        // The wake-up is proved only if the ball really sleeps first, so this is checked before
        // gravity changes.
        Assert.True(ball.IsSleeping, "the ball should rest and sleep first");
        var rest = ball.Position;

        Engine.Physics.Gravity = new Vector3(-1f, -9.81f, 0f);
        host.Seconds(1f);

        // A free body would drift 0.5 m in one second at 1 m/s² sideways; the 0.1 bound leaves
        // room for rolling and friction.
        Assert.True(ball.Position.X < rest.X - 0.1f, $"the ball did not drift: {rest} -> {ball.Position}");
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesADynamicOne()
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.12f, 0f));
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = new Vector3(-0.5f, 0.2f, 0f);
        var box = pusher.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.4f, 0.6f);
        var rb = pusher.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        host.Seconds(0.5f);

        // Each frame moves the pusher 0.01 in a 0.01 s step, or 1 m/s, for 1 m in total. It goes
        // from x = −0.5 to 0.5 and its front face ends at 0.6.
        for (var i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.01f, 0f, 0f);
            host.Steps(1);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 4);
        // The ball started at x = 0, in the pusher's way, so its centre must end near or beyond
        // the front face at 0.6; 0.05 is allowance.
        Assert.True(ball.Position.X > 0.6f - 0.05f, $"the ball was not pushed: {ball.Position}");
    }

    [Fact]
    public void ThrowAfterACarryStartsFromRestWithTheBallsOwnInertia()
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 5f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        host.Steps(1);

        // Picked: kinematic, no gravity, collider off; then carried by its transform.
        ball.UseGravity = false;
        ball.IsKinematic = true;
        sphere.Enabled = false;
        // The carry moves 0.05 per step, equal to 5 m/s. None of that may remain as velocity after
        // the release, which the check on Velocity.X covers.
        for (var i = 0; i < 10; i++)
        {
            ball.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Steps(1);
        }

        ball.UseGravity = true;
        ball.IsKinematic = false;
        // Force and torque are added after the body is dynamic again and before any step, so they
        // must act in the very first step. The collider is still disabled here, yet the spin has
        // to match the sphere's inertia.
        ball.AddForce(new Vector3(0f, 0f, 60f));
        ball.AddTorque(new Vector3(-0.01f, 0f, 0f));
        host.Steps(1);

        Assert.Equal(0f, ball.Velocity.X, 4);
        // 60 · 0.01 / 0.6 = 1 from the force; the next line expects one step of gravity, 9.81 ·
        // 0.01.
        Assert.Equal(1f, ball.Velocity.Z, 3);
        Assert.Equal(-0.0981f, ball.Velocity.Y, 3);
        Assert.Equal(-0.01f * PhysicsFixture.STEP / BALL_INERTIA, ball.AngularVelocity.X, 3);
    }
}
