/*
 * Tests the Cloth component as a basketball-style net: its shape, its motion, its contact with
 * balls, its sleeping, and the agreement of its two solvers. Each test creates a TestHost, hangs a
 * net with Net, changes its inputs and advances simulated time before reading Positions. Particles
 * are stored row by row from the top, and the top row stays fixed to the anchor. Net is not handed
 * the host, so the tests create the host first.
 */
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

    /// <summary>
    /// Averages the height from the given row to the bottom. Passing 1 leaves out the fixed top
    /// row, which would dilute any movement: with 8 columns and 48 particles the sum starts at
    /// index 8 and is divided by 40. fromRow must be below the row count, or the divisor reaches
    /// zero.
    /// </summary>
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
        // 8 cells around by 5 between rows, two triangles per cell and three indices per triangle:
        // 240. The cells close into a tube, so 8 columns and 6 rows give the 48 particles above.
        Assert.Equal(8 * 5 * 2 * 3, net.Triangles.Length);
    }

    [Fact]
    public void UpwardExternalAccelerationLiftsTheNetAndItSettlesBack()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        // The net needs time to drop into its hanging shape first; otherwise the reference height
        // would be taken mid-fall.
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
        // Two decimals allow for small differences in the settled shape, while the fixed particle
        // on the next line must be exactly where it started.
        Assert.Equal(hanging, MeanY(net, 1), 2);
        Assert.Equal(new Vector3(0.23f, 2f, 0f), net.Positions[0]);
    }

    [Fact]
    public void NetFollowsItsAnchorAndKeepsParticlesOutOfBalls()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1.75f, 0f));
        // Kinematic, so gravity and the net leave the ball in place just below the ring while the
        // particles are pushed out of it.
        ball.IsKinematic = true;
        var sphere = ball.GetComponent<SphereCollider>()!;
        net.SphereColliders = [new ClothSphereColliderPair(sphere)];
        host.Seconds(1f);

        foreach (var p in net.Positions)
        {
            Assert.True(Vector3.Distance(p, sphere.WorldCenter) >= PhysicsFixture.BALL_RADIUS, $"particle {p} inside the ball");
        }

        // The ball is taken out of the net's list before the anchor moves, so the net swings to
        // its new place unobstructed. The first particle follows exactly, from 0.23 to 1.23, while
        // the last one only has to hang near the new centre at x = 1.
        net.SphereColliders = [];
        net.Transform.Position = new Vector3(1f, 2f, 0f);
        host.Seconds(2f);

        Assert.Equal(new Vector3(1.23f, 2f, 0f), net.Positions[0]);
        Assert.InRange(net.Positions[^1].X, 0.95f, 1.25f);
    }

    /// <summary>
    /// One value for each input that must wake a resting net. It is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum WakeCause
    {
        ANCHOR_MOVED,
        EXTERNAL_ACCELERATION,
        RANDOM_ACCELERATION,
        GRAVITY,
        BALL_IN_THE_NET,
    }

    [Theory]
    [InlineData(WakeCause.ANCHOR_MOVED)]
    [InlineData(WakeCause.EXTERNAL_ACCELERATION)]
    [InlineData(WakeCause.RANDOM_ACCELERATION)]
    [InlineData(WakeCause.GRAVITY)]
    [InlineData(WakeCause.BALL_IN_THE_NET)]
    public void SettledNetSleepsUntilSomethingMovesIt(WakeCause cause)
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        // The ball is registered from the start but 3 m away, so the net can fall asleep and the
        // last case changes nothing except the ball's position.
        var ball = PhysicsFixture.Ball(new Vector3(3f, 2f, 0f));
        ball.IsKinematic = true;
        net.SphereColliders = [new ClothSphereColliderPair(ball.GetComponent<SphereCollider>())];
        host.Seconds(4f);
        Assert.True(net.IsSleeping, "the hanging net did not come to rest");
        // A copy, because the live positions are compared with it later.
        var resting = net.Positions.ToArray();
        var version = net.Version;
        host.Seconds(1f);
        Assert.Equal(resting, net.Positions.ToArray());
        // Asleep means no work at all: positions stay exactly equal and Version does not advance
        // for a whole second.
        Assert.Equal(version, net.Version);

        switch (cause)
        {
            case WakeCause.ANCHOR_MOVED:
                net.Transform.Position += new Vector3(0.05f, 0f, 0f);
                break;
            case WakeCause.EXTERNAL_ACCELERATION:
                net.ExternalAcceleration = new Vector3(3f, 0f, 0f);
                break;
            case WakeCause.RANDOM_ACCELERATION:
                net.RandomAcceleration = new Vector3(0f, 30f, 0f);
                break;
            case WakeCause.GRAVITY:
                Engine.Physics.Gravity = new Vector3(3f, -9.81f, 0f);
                break;
            case WakeCause.BALL_IN_THE_NET:
                ball.Transform.Position = new Vector3(0f, 1.8f, 0f);
                break;
        }

        host.Seconds(0.2f);
        Assert.False(net.IsSleeping);
        Assert.NotEqual(resting, net.Positions.ToArray());
    }

    [Fact]
    public void NetKeepsMovingWhileItsAnchorSlides()
    {
        using var host = new TestHost();
        var net = Net(new Vector3(0f, 2f, 0f));
        host.Seconds(4f);
        Assert.True(net.IsSleeping);

        for (var i = 0; i < 100; i++)
        {
            // Each step moves the anchor only 5 mm, and the net must count even that as a reason
            // to stay awake. 100 steps add 0.5 m, taking the first particle from 0.23 to 0.73;
            // four decimals absorb the rounding of the repeated additions.
            net.Transform.Position += new Vector3(0.005f, 0f, 0f);
            host.Step(1, PhysicsFixture.STEP);
            Assert.False(net.IsSleeping, $"asleep at step {i} while the anchor slides");
        }

        Assert.Equal(0.73f, net.Positions[0].X, 4);
        host.Seconds(5f);
        Assert.True(net.IsSleeping, "the net did not come to rest once the anchor stopped");
        Assert.InRange(net.Positions[^1].X, 0.45f, 0.75f);
    }
    [SkippableFact]
    public void EightLinksAtATimeGiveTheSameParticlesAsOneAtATime()
    {
        Skip.IfNot(System.Runtime.Intrinsics.X86.Avx.IsSupported, "the processor has no AVX");

        // The game's net with a ball dropped through it and the random shake on: stretched, pushed and slack links.
        static Vector3[] Run(bool vector)
        {
            // Each run gets its own host with the same default seed, so the random shake is the
            // same in both and the solver is the only difference.
            using var host = new TestHost();
            var net = Net(new Vector3(0f, 2f, 0f));
            // Set before the first step, so the whole run uses 12 columns.
            net.Columns = 12;
            net.VectorSolver = vector;
            var ball = PhysicsFixture.Ball(new Vector3(0.02f, 2.3f, 0.01f));
            net.SphereColliders = [new ClothSphereColliderPair(ball.GetComponent<SphereCollider>())];
            net.RandomAcceleration = new Vector3(2f, 8f, 2f);
            host.Seconds(1.5f);
            return net.Positions.ToArray();
        }

        // Compares raw bits, which is stricter than float equality: 0 and -0 count as different
        // here.
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

        var plain = Run(vector: false);
        var vectored = Run(vector: true);

        // Guards against two nets that match only because neither moved: the last particle must
        // hang over 0.1 m below the ring.
        Assert.True(plain[^1].Y < 1.9f, $"the net did not hang: {plain[^1]}");
        for (var i = 0; i < plain.Length; i++)
        {
            Assert.True(Bits(plain[i]) == Bits(vectored[i]), $"particle {i}: {plain[i]} one at a time, {vectored[i]} eight at a time");
        }
    }
}
