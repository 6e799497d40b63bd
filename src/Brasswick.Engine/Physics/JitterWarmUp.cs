using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// Grows a new Jitter2 world's own pools and lists before the first body of a scene is added: the
/// arbiters and their table, the list contacts are sorted in, the bags of new and broken contacts and
/// the stacks of removed ones. Jitter2 grows each of them when more contacts exist at once than ever
/// before, so without this the first pile of balls of a game allocated in the middle of play. A cluster
/// of spheres that all touch each other (a few hundred contacts, more than a game has at once) is
/// stepped, one is made kinematic (its contacts with static bodies go) and dynamic again, all are thrown
/// apart and stepped again (every contact breaks), then removed. Left to grow in play: each body's own
/// set of contacts, when that body touches more at once than it did before.
/// </summary>
internal static class JitterWarmUp
{
    private const int DYNAMIC_BODIES = 16;
    private const int STATIC_BODIES = 8;

    private const float STEP = 0.01f;

    public static void Run(World world)
    {
        var cluster = new JitterBody[DYNAMIC_BODIES + STATIC_BODIES];
        for (var i = 0; i < cluster.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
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
        for (var i = 0; i < DYNAMIC_BODIES; i++)
        {
            cluster[i].Position = new JVector(10f * i, 100f, 0f);
        }

        world.Step(STEP, multiThread: false);
        foreach (var body in cluster)
        {
            world.Remove(body);
        }
    }
}
