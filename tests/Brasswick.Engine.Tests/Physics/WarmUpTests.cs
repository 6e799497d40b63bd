/*
 * Checks that a physics world can be prepared so that a pile of landing balls causes no memory
 * allocation. One test drives Jitter2 worlds directly: Pile builds the scene, a rehearsal run gets
 * first-use costs out of the way, and a fresh pile is then measured. The other goes through the
 * engine and checks that a body added there has its contact lists reserved.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brasswick.Engine.Tests.Physics;

public sealed class WarmUpTests
{
    /// <summary>
    /// The unprepared case is the control: it must allocate, which shows that the meter notices
    /// what the preparation removes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pile_of_balls_landing_in_a_prepared_world_allocates_nothing(bool prepared)
    {
        // The same pile first lands in another world: code run for the first time is not counted.
        using (var rehearsal = Pile(prepared))
        {
            for (var step = 0; step < 300; step++)
            {
                rehearsal.Step(0.01f, multiThread: false);
            }
        }

        World? world = null;
        var bytes = AllocationMeter.Measure(
            () =>
            {
                for (var step = 0; step < 300; step++)
                {
                    world!.Step(0.01f, multiThread: false);
                }
            },
            () =>
            {
                // This delegate swaps in an untouched pile and disposes the one before it; on its
                // first run the world is still null.
                world?.Dispose();
                world = Pile(prepared);
            });

        // Without landed balls a result of zero bytes would mean nothing, so the contacts are
        // checked before the byte count.
        Assert.True(world!.RigidBodies.Count(b => b.Contacts.Count > 0) >= 12, "the balls did not land");
        Assert.True(prepared ? bytes == 0 : bytes > 0, $"{bytes} B allocated while the pile formed (prepared: {prepared})");
        world.Dispose();
    }

    [Fact]
    public void A_body_added_to_the_physics_world_has_room_for_its_contacts()
    {
        using var host = new TestHost();
        var ball = PhysicsFixture.Ball(System.Numerics.Vector3.Zero);
        host.Steps(1);

        // Checked first so that a change in the library's internals fails with a message naming
        // both versions, not as a bare capacity mismatch.
        Assert.True(
            JitterContactLists.Applies,
            $"the contact lists of Jitter2 {JitterPairSet.LoadedVersion} bodies are no longer reserved (written for {JitterPairSet.PINNED_VERSION})");
        Assert.True(JitterContactLists.ContactCapacity(ball.Body!) >= JitterContactLists.RESERVED);
    }

    private static World Pile(bool prepared)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        if (prepared)
        {
            JitterWarmUp.Run(world);
        }

        Add(world, prepared, new BoxShape(20f, 1f, 20f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        for (var i = 0; i < 12; i++)
        {
            // Balls rise by 0.26 each, more than their diameter of 0.24, so none touch at the
            // start. The small x and z offsets make them land as a heap instead of a column.
            Add(world, prepared, new SphereShape(0.12f), new JVector((i % 3) * 0.2f, 0.5f + (i * 0.26f), (i % 2) * 0.1f), MotionType.Dynamic);
        }

        return world;
    }

    private static void Add(World world, bool prepared, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        if (prepared)
        {
            // Room is reserved before the body has a shape, and so before it can have a contact.
            JitterContactLists.Reserve(body);
        }

        body.AddShape(shape);
        body.Position = position;
        body.MotionType = motion;
    }
}
