/*
 * Tests JitterPairSet, which sets the size of the hash set where Jitter2's broad phase keeps its
 * candidate pairs. The first test watches the set through a full engine host: small at the start,
 * larger under load, then small again. The second works on bare Jitter2 worlds built by Pile, one
 * resized and one left alone, and requires both to simulate identically.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brasswick.Engine.Tests.Physics;

public sealed class PairSetTests
{
    [Fact]
    public void AWorldsPairSetIsSizedForOurScenes()
    {
        using var host = new TestHost();
        // Read through the engine's own physics world, so this checks that the sizing is applied
        // there without the test asking for it.
        var tree = PhysicsWorld.Of(host.Runtime).JitterWorld.DynamicTree;
        Assert.Equal(JitterPairSet.SLOTS, tree.HashSetInfo.TotalSize);

        // Forty overlapping static boxes make 780 pairs: the set grows while they are added and is
        // fitted again once the steps have pruned the pairs of two static colliders.
        PhysicsFixture.Floor();
        PhysicsFixture.Ring(new System.Numerics.Vector3(0f, 2.5f, 1.5f));
        for (var i = 0; i < 40; i++)
        {
            var box = new GameObject($"Box{i}").AddComponent<BoxCollider>();
            box.Transform.Position = new System.Numerics.Vector3(i * 0.01f, 1f, 0f);
        }

        PhysicsFixture.Ball(new System.Numerics.Vector3(0f, 0.5f, -1f));
        // A single step, so the size is read while the set is still grown and before the later
        // steps bring it down.
        host.Steps(1);
        Assert.True(tree.HashSetInfo.TotalSize > JitterPairSet.SLOTS, $"the boxes did not fill the set: {tree.HashSetInfo}");
        host.Seconds(3f);

        Assert.True(
            tree.HashSetInfo.TotalSize == JitterPairSet.SLOTS,
            $"the broad phase's pair set has {tree.HashSetInfo.TotalSize} slots, not {JitterPairSet.SLOTS}: the pair-set sizing no longer applies to Jitter2 {JitterPairSet.LoadedVersion} (written for {JitterPairSet.PINNED_VERSION})");
        // A message mentioning the pair set would mean that the sizing reported a problem.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Message.Contains("pair set", StringComparison.Ordinal));
    }

    [Fact]
    public void ASetThatFillsPastHalfGrowsBackAndSimulatesAsTheLibrarysOwn()
    {
        // 60 overlapping balls make over 1 700 pairs: more than half of the small set.
        using var small = Pile(shrink: true);
        using var library = Pile(shrink: false);

        for (var step = 0; step < 150; step++)
        {
            // Single-threaded stepping and the deterministic solve mode set in Pile keep the order
            // of work fixed, which the exact comparison at the end needs.
            small.Step(0.01f, multiThread: false);
            library.Step(0.01f, multiThread: false);
            // Both worlds are trimmed at the same step, so the comparison also covers a trim in
            // the middle of a run.
            if (step == 50)
            {
                small.Trim();
                library.Trim();
            }
        }

        // Without this growth the equal results would say nothing about a set that had to be
        // enlarged.
        Assert.True(small.DynamicTree.HashSetInfo.TotalSize >= 16384, $"the set did not grow: {small.DynamicTree.HashSetInfo}");
        Assert.Equal(library.DynamicTree.HashSetInfo.Count, small.DynamicTree.HashSetInfo.Count);
        Assert.Equal(Positions(library), Positions(small));
    }

    private static World Pile(bool shrink)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        if (shrink)
        {
            // For returns null and a reason when it cannot resize the set; the reason becomes the
            // failure message.
            Assert.True(JitterPairSet.For(world, out var problem) is not null, problem);
            Assert.Equal(JitterPairSet.SLOTS, world.DynamicTree.HashSetInfo.TotalSize);
        }

        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        // The box is 1 high and centred at -0.5, so its top lies at y = 0.
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < 60; i++)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.5f));
            // The integer division i / 4 starts a new layer every four balls: ball 59 is in layer
            // 14 at y = 4.8. Neighbours are 0.3 apart with a radius of 0.5, so they start inside
            // each other and push apart strongly.
            ball.Position = new JVector((i % 4) * 0.3f, 0.6f + (i / 4 * 0.3f), (i % 3) * 0.3f);
        }

        return world;
    }

    /// <summary>
    /// Reads the bodies in the world's own order, floor included. The tuples compare exactly, so
    /// both worlds must list their bodies in the same order.
    /// </summary>
    private static List<(float X, float Y, float Z)> Positions(World world)
    {
        var positions = new List<(float X, float Y, float Z)>();
        foreach (var body in world.RigidBodies)
        {
            positions.Add((body.Position.X, body.Position.Y, body.Position.Z));
        }

        return positions;
    }
}
