/*
 * Checks that the whole physics scene repeats exactly from a seed. Run builds a court with floor,
 * ring, board, trigger and net, throws ten balls with random spread, and returns the final
 * positions and a shared log of contacts. The test runs it twice with one seed and compares both
 * results without tolerance.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Ten balls thrown at the basket with seeded spread; returns every ball position and the order of contact calls.</summary>
    private static (List<Vector3> Positions, List<string> Calls) Run(ulong seed)
    {
        using var host = new TestHost(seed);
        var ringCentre = new Vector3(0f, 2.5f, 1.5f);
        PhysicsFixture.Floor();
        PhysicsFixture.Ring(ringCentre);
        PhysicsFixture.Board(frontZ: ringCentre.Z + PhysicsFixture.RING_RADIUS + 0.05f, centreY: 2.8f);
        PhysicsFixture.Trigger("BasketScore", ringCentre - new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.15f, 0.3f));
        var net = new GameObject("Net");
        net.Transform.Position = ringCentre;
        var cloth = net.AddComponent<Cloth>();
        var calls = new List<string>();
        var balls = new List<Rigidbody>();
        var pairs = new List<ClothSphereColliderPair>();
        for (var i = 0; i < 10; i++)
        {
            var ball = PhysicsFixture.Ball(new Vector3(-0.5f + (i * 0.1f), 0.5f, -1f), $"Ball{i}");
            // All balls write to one list, so it records the order of contacts across balls and
            // not just within each.
            ball.GameObject.AddComponent<CallLog>().Calls = calls;
            balls.Add(ball);
            // Every odd ball is paired with the one before it, (0,1), (2,3) and so on, which gives
            // the net five pairs covering all ten balls.
            if (i % 2 == 1)
            {
                pairs.Add(new ClothSphereColliderPair(balls[i - 1].GetComponent<SphereCollider>(), ball.GetComponent<SphereCollider>()));
            }
        }

        cloth.SphereColliders = pairs;
        host.Steps(1);
        foreach (var ball in balls)
        {
            // The draws come from the generator seeded through the host, three per ball in list
            // order, so equal seeds give equal throws.
            ball.AddForce(new Vector3(Rng.Range(-40f, 40f), 480f, 150f + Rng.Range(-20f, 20f)));
            ball.AddTorque(new Vector3(-Rng.Range(250f, 400f), 0f, 0f));
        }

        host.Seconds(3f);
        var positions = balls.Select(b => b.Position).ToList();
        // Net particles follow the ten balls in the same list, so one comparison covers both. They
        // are copied, as the host is disposed on return.
        positions.AddRange(cloth.Positions.ToArray());
        return (positions, calls);
    }

    [Fact]
    public void SameSeedGivesBitIdenticalBallsNetAndContactOrder()
    {
        var first = Run(7);
        var second = Run(7);

        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Calls, second.Calls);
        // Two empty logs would also be equal; this proves that balls really reached the floor.
        Assert.Contains(first.Calls, c => c.Contains("Floor", StringComparison.Ordinal));
    }

    private sealed class CallLog : Behaviour
    {
        public List<string> Calls { get; set; } = new();

        /// <summary>
        /// The text includes time, both names and the contact point, so a difference in any of
        /// them, within the printed digits, breaks the comparison.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) =>
            Calls.Add($"{Time.FixedTime:F2} {Name} hits {collision.Collider.Name} at {collision.ContactPoint}");

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{Time.FixedTime:F2} {Name} enters {other.Name}");
    }
}
