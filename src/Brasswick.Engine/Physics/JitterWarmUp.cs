using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// Grows a new Jitter2 world's own pools and lists before the first body of a scene is added: the
/// arbiters and their table, the islands, the lists contacts and islands are sorted in, the bags of new
/// and broken contacts and the stacks of removed ones. Jitter2 grows each of them when more contacts or
/// islands exist at once than ever before, so without this the first pile of balls of a game allocated in
/// the middle of play. A cluster of spheres that all touch each other (several hundred contacts, more than
/// a game has at once) is stepped; one is made kinematic (its contacts with static bodies go) and dynamic
/// again; all are moved apart onto a shelf (every contact breaks, then each sphere is an island of its own
/// with a contact) and stepped again; then every body is removed. About a millisecond once the code has run.
/// </summary>
internal static class JitterWarmUp
{
    private const int DYNAMIC_BODIES = 32;
    private const int STATIC_BODIES = 8;
    private const float RADIUS = 0.5f;
    private const float SPACING = 20f;
    private const float SHELF_HEIGHT = 100f;
    private const float STEP = 0.01f;

    public static void Run(World world)
    {
        var cluster = new JitterBody[DYNAMIC_BODIES + STATIC_BODIES];
        for (var i = 0; i < cluster.Length; i++)
        {
            var body = world.CreateRigidBody();
            JitterContactLists.Reserve(body);
            body.AddShape(new SphereShape(RADIUS));
            body.Position = new JVector(0.01f * i, 0f, 0f);
            if (i >= DYNAMIC_BODIES)
            {
                body.MotionType = MotionType.Static;
            }

            cluster[i] = body;
        }

        world.Step(STEP, multiThread: false);
        cluster[0].MotionType = MotionType.Kinematic;
        cluster[0].MotionType = MotionType.Dynamic;

        var shelf = world.CreateRigidBody();
        shelf.AddShape(new BoxShape(SPACING * DYNAMIC_BODIES, 2f * RADIUS, 2f * RADIUS));
        shelf.Position = new JVector(SPACING * DYNAMIC_BODIES / 2f, SHELF_HEIGHT - (2f * RADIUS), 0f);
        shelf.MotionType = MotionType.Static;
        for (var i = 0; i < DYNAMIC_BODIES; i++)
        {
            cluster[i].Position = new JVector(SPACING * i, SHELF_HEIGHT, 0f);
        }

        // Contacts break in the first step, the spheres touch the shelf in the next, their islands are solved in the last.
        for (var step = 0; step < 3; step++)
        {
            world.Step(STEP, multiThread: false);
        }

        world.Remove(shelf);
        foreach (var body in cluster)
        {
            world.Remove(body);
        }
    }
}
