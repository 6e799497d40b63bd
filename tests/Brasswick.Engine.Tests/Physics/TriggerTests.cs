/*
 * Checks when trigger and collision callbacks are raised and how often. Each test attaches
 * recorders to the ball, the trigger or both, lets the host run, and counts the recorded calls by
 * callback name and by the other object's tag. The cases cover passing through, resting and
 * sleeping inside, being carried by transform, leaving the world by being disabled or destroyed,
 * and static objects moving near a sleeping ball. Exact counts matter: a repeated enter or a stray
 * exit fails the test.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private static readonly Vector3 _ringCentre = new(0f, 2f, 0f);

    [Fact]
    public void BallDroppedThroughRingEntersTheTriggerBelowOnceAndLeavesOnce()
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        PhysicsFixture.Ring(_ringCentre);
        // The zone spans y from 1.725 to 1.875, just under the ring at y = 2. The ball, of radius
        // 0.12, drops through the middle of an opening of 0.23 − 0.018 = 0.212, so it should not
        // touch the ring.
        var score = PhysicsFixture.Trigger("BasketScore", _ringCentre - new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.15f, 0.3f));
        var scoreCalls = PhysicsFixture.Record(score);
        var ball = PhysicsFixture.Ball(_ringCentre + new Vector3(0f, 0.6f, 0f));
        var ballCalls = PhysicsFixture.Record(ball);

        host.Seconds(2f);

        // A count of one also relies on the bounce: the ball's centre must stay below about 1.6
        // after hitting the floor, or it would enter the zone again.
        Assert.Equal(1, ballCalls.Count("TriggerEnter", "BasketScore"));
        Assert.Equal(1, ballCalls.Count("TriggerExit", "BasketScore"));
        Assert.Equal(1, scoreCalls.Count("TriggerEnter", "Ball"));
        Assert.Equal(1, scoreCalls.Count("TriggerExit", "Ball"));
        Assert.Equal(0, ballCalls.Count("CollisionEnter", "Ring"));
        Assert.True(ballCalls.Count("CollisionEnter", "Floor") >= 1, "the ball passed the trigger without being held and reached the floor");
        Assert.True(ball.Position.Y < 1f, $"ball at {ball.Position}");
    }

    [Fact]
    public void BallRestingAndSleepingInsideATriggerEntersOnceAndNeverLeaves()
    {
        using var host = new TestHost();
        PhysicsFixture.Floor();
        // Tall enough that the ball's bounces stay inside it.
        var floorTrigger = PhysicsFixture.Trigger("FloorZone", new Vector3(0f, 0.4f, 0f), new Vector3(4f, 0.8f, 4f));
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        var calls = PhysicsFixture.Record(ball);
        var triggerCalls = PhysicsFixture.Record(floorTrigger);

        host.Seconds(5f);

        // Sleep is checked first, because the counts below are meant to show that falling asleep
        // inside a trigger raises no exit.
        Assert.True(ball.IsSleeping, "the ball should have come to rest and slept");
        Assert.Equal(1, calls.Count("TriggerEnter", "FloorZone"));
        Assert.Equal(0, calls.Count("TriggerExit", "FloorZone"));
        Assert.Equal(1, triggerCalls.Count("TriggerEnter", "Ball"));
        Assert.Equal(0, triggerCalls.Count("TriggerExit", "Ball"));
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformEntersAndLeavesOnceAndIsNotPushed()
    {
        using var host = new TestHost();
        var zone = PhysicsFixture.Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var zoneCalls = PhysicsFixture.Record(zone);
        var carried = PhysicsFixture.Ball(new Vector3(-1.5f, 1f, 0f), "Carried");
        carried.IsKinematic = true;
        carried.UseGravity = false;
        var calls = PhysicsFixture.Record(carried);

        // The ball travels from x = −1.5 to 1.49. With the zone's half width of 0.25 and the
        // radius of 0.12 it overlaps from about −0.37 to 0.37, so it starts and ends well outside.
        for (var i = 0; i < 300; i++)
        {
            carried.Transform.Position = new Vector3(-1.5f + (i * 0.01f), 1f, 0f);
            host.Steps(1);
            // Exact equality is intended: the simulation must hand a kinematic body's transform
            // back unchanged, even while it overlaps the trigger.
            Assert.Equal(new Vector3(-1.5f + (i * 0.01f), 1f, 0f), carried.Transform.Position);
        }

        Assert.Equal(1, calls.Count("TriggerEnter", "Zone"));
        Assert.Equal(1, calls.Count("TriggerExit", "Zone"));
        // The object is named "Carried" but tagged "Ball", so the lookup goes by tag.
        Assert.Equal(1, zoneCalls.Count("TriggerEnter", "Ball"));
    }

    [Fact]
    public void ColliderThatLeavesTheWorldInsideATriggerGetsNoExitAndAFreshEnterWhenBack()
    {
        using var host = new TestHost();
        var zone = PhysicsFixture.Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var zoneCalls = PhysicsFixture.Record(zone);
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1f, 0f));
        ball.UseGravity = false;
        var calls = PhysicsFixture.Record(ball);
        var sphere = ball.GetComponent<SphereCollider>()!;

        host.Steps(5);
        // Disabling the collider takes it out of the world while it overlaps. The pair is dropped
        // silently, and twenty more steps must not produce a late exit.
        sphere.Enabled = false;
        host.Steps(20);
        Assert.False(sphere.IsInWorld);
        Assert.Equal(1, calls.Count("TriggerEnter", "Zone"));
        Assert.Equal(0, calls.Count("TriggerExit", "Zone"));

        // Coming back counts as a new overlap, so the enter count rises to two although no exit
        // came between.
        sphere.Enabled = true;
        host.Steps(5);
        Assert.Equal(2, calls.Count("TriggerEnter", "Zone"));

        // Deactivating the ball and then destroying the zone are two further ways to end the
        // overlap, and neither may raise an exit.
        ball.GameObject.SetActive(false);
        host.Steps(5);
        EngineObject.Destroy(zone.GameObject);
        host.Steps(5);
        Assert.Equal(0, calls.Count("TriggerExit", "Zone"));
        Assert.Equal(0, zoneCalls.Count("TriggerExit", "Ball"));
        // The total over all recorded callbacks is the two enters, so an unexpected call of
        // another kind also fails here.
        Assert.Equal(2, zoneCalls.Calls.Count);
    }

    [Fact]
    public void PairsOfASleepingBallKeepTheirStateUntilSomethingMoves()
    {
        using var host = new TestHost();
        var floor = PhysicsFixture.Floor();
        var zone = PhysicsFixture.Trigger("Zone", new Vector3(0f, 0.4f, 0f), new Vector3(1f, 0.8f, 1f));
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.3f, 0f));
        var calls = PhysicsFixture.Record(ball);
        host.Seconds(5f);
        Assert.True(ball.IsSleeping, "the ball did not come to rest");
        // The number of bounces before rest isn't fixed by the test, so the count is taken once
        // the ball sleeps and used as the baseline for the later checks.
        var bounces = calls.Count("CollisionExit", "Floor");
        host.Seconds(2f);
        // Two more seconds asleep must add neither an exit nor a second enter.
        Assert.Equal((1, 0), (calls.Count("TriggerEnter", "Zone"), calls.Count("TriggerExit", "Zone")));
        Assert.Equal(bounces, calls.Count("CollisionExit", "Floor"));

        // A static trigger moved away from the sleeping ball, then back.
        zone.Transform.Position = new Vector3(3f, 0.4f, 0f);
        // The ball doesn't move, so the exit can come only from the static trigger's own change of
        // transform, and it must arrive within one step.
        host.Steps(1);
        Assert.Equal(1, calls.Count("TriggerExit", "Zone"));
        zone.Transform.Position = new Vector3(0f, 0.4f, 0f);
        host.Steps(1);
        Assert.Equal(2, calls.Count("TriggerEnter", "Zone"));

        // The static floor moved out from under it.
        floor.Transform.Position = new Vector3(0f, -5f, 0f);
        host.Steps(2);
        // Losing the floor ends the one resting contact, which gives exactly one exit above the
        // baseline.
        Assert.Equal(bounces + 1, calls.Count("CollisionExit", "Floor"));
    }
}
