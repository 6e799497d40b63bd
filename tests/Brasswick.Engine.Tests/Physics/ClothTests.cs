using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

public sealed class ClothTests
{
    private static Cloth Net(Vector3 ringCentre)
    {
        var go = new GameObject("Net");
        go.Transform.Position = ringCentre;
        return go.AddComponent<Cloth>();
    }

    private static float MeanY(Cloth cloth, int fromRow)
    {
        var sum = 0f;
        var positions = cloth.Positions;
        for (var i = fromRow * cloth.Columns; i < positions.Length; i++)
        {
            sum += positions[i].Y;
        }

        return sum / (positions.Length - (fromRow * cloth.Columns));
    }

    [Fact]
    public void NetHasTheExpectedParticlesConstraintsAndTriangles()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));

        Assert.Equal(48, net.ParticleCount);
        Assert.Equal(48, net.Positions.Length);
        Assert.Equal(168, net.ConstraintCount);
        Assert.Equal(8 * 5 * 2 * 3, net.Triangles.Length);
    }

    [Fact]
    public void UpwardExternalAccelerationLiftsTheNetAndItSettlesBack()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        host.Seconds(2f);
        var hanging = MeanY(net, 1);

        net.ExternalAcceleration = new Vector3(0f, 50f, 0f);
        net.RandomAcceleration = new Vector3(0f, 50f, 0f);
        host.Seconds(0.15f);
        var lifted = MeanY(net, 1);

        net.ExternalAcceleration = Vector3.Zero;
        net.RandomAcceleration = Vector3.Zero;
        host.Seconds(3f);

        Assert.True(lifted > hanging + 0.1f, $"hanging at {hanging:F3}, lifted only to {lifted:F3}");
        Assert.Equal(hanging, MeanY(net, 1), 2);
        Assert.Equal(new Vector3(0.23f, 2f, 0f), net.Positions[0]);
    }

    [Fact]
    public void NetFollowsItsAnchorAndKeepsParticlesOutOfBalls()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1.75f, 0f));
        ball.IsKinematic = true;
        var sphere = ball.GetComponent<SphereCollider>()!;
        net.SphereColliders = [new ClothSphereColliderPair(sphere)];
        host.Seconds(1f);

        foreach (var p in net.Positions)
        {
            Assert.True(Vector3.Distance(p, sphere.WorldCenter) >= PhysicsFixture.BALL_RADIUS, $"particle {p} inside the ball");
        }

        net.SphereColliders = [];
        net.Transform.Position = new Vector3(1f, 2f, 0f);
        host.Seconds(2f);

        Assert.Equal(new Vector3(1.23f, 2f, 0f), net.Positions[0]);
        Assert.InRange(net.Positions[^1].X, 0.95f, 1.25f);
    }
}
