/*
 * Measures a stepped basket scene with and without the net, then ray casts against the same scene
 * at rest between casts. Each measurement creates a host, lets Build fill it, and runs warm-up
 * steps so that the balls are already in motion when counting starts. The Thrower keeps
 * relaunching balls, which stops the scene from settling into a cheap resting state.
 */
using System.Diagnostics;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// Cost of one fixed physics step in a basket scene (10 balls kept in play, ring, board, net, floor,
/// score trigger) and bytes allocated per step once it runs steadily; also the cost of one ray cast.
/// </summary>
internal static class PhysicsBenchmark
{
    /// <summary>
    /// Passed to the host as the frame length, so 1,500 warm-up steps are 15 simulated seconds and
    /// 6,000 measured ones are 60. Results are divided by the number of these frames, so they are
    /// per physics step only while one such frame runs one fixed step.
    /// </summary>
    private const float STEP = 0.01f;
    private const int WARM_UP_STEPS = 1500;
    private const int MEASURED_STEPS = 6000;
    private const int RAYS = 20000;

    public static string Run()
    {
        // A first pass of each lets the JIT settle; timings of the first run of a scene are not comparable.
        Measure(withNet: true);
        Measure(withNet: false);
        var full = Measure(withNet: true);
        // Subtracting this from the full figure gives the cost of the net.
        var bodiesOnly = Measure(withNet: false);
        var ray = MeasureRaycast();
        return $"""
            physics step, 10 balls + ring + board + net + floor: {full.MicrosPerStep,8:0.00} µs/step, {full.BytesPerStep,6:0.##} B/step
            physics step, same without the net:                  {bodiesOnly.MicrosPerStep,8:0.00} µs/step, {bodiesOnly.BytesPerStep,6:0.##} B/step
            ray cast in that scene:                              {ray.MicrosPerCast,8:0.00} µs/cast ({ray.Hits} of {RAYS} rays hit)
            """;
    }

    private static (double MicrosPerStep, double BytesPerStep) Measure(bool withNet)
    {
        using var host = new TestHost(seed: 1);
        Build(withNet);
        host.Step(WARM_UP_STEPS, STEP);
        // Created before the allocation reading, so that the stopwatch itself is not counted.
        var watch = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Step(MEASURED_STEPS, STEP);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalMicroseconds / MEASURED_STEPS, (double)bytes / MEASURED_STEPS);
    }

    private static (double MicrosPerCast, int Hits) MeasureRaycast()
    {
        using var host = new TestHost(seed: 1);
        Build(withNet: true);
        host.Step(WARM_UP_STEPS, STEP);
        var hits = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < RAYS; i++)
        {
            // The start moves through 100 positions, x from -0.5 to 0.49, and the pattern repeats
            // 200 times. A ray climbs 0.3 per unit of depth, so at the board's front face (z
            // 1.775) it is at y 2.43, within the board's 2.2 to 3.4.
            var ray = new Ray(new Vector3(-0.5f + ((i % 100) * 0.01f), 1f, -3f), new Vector3(0f, 0.3f, 1f));
            if (Physics.Raycast(ray, out _, 100f, Physics.ALL_LAYERS))
            {
                hits++;
            }
        }

        watch.Stop();
        return (watch.Elapsed.TotalMicroseconds / RAYS, hits);
    }

    private static void Build(bool withNet)
    {
        var ringCentre = new Vector3(0f, 2.5f, 1.5f);
        var floor = new GameObject("Floor") { Tag = "Floor" };
        // Half the box's height of 0.2 below zero, which puts the top of the floor at y 0.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);

        var ring = new GameObject("Ring") { Tag = "Ring" };
        ring.Transform.Position = ringCentre;
        var rim = ring.AddComponent<RingCollider>();
        rim.Radius = 0.23f;
        rim.TubeRadius = 0.018f;

        var board = new GameObject("Board");
        // The ring reaches 0.23 + 0.018 = 0.248 back from its centre and the board's front face is
        // at 0.3 - 0.025 = 0.275, which leaves a gap of 0.027 between them.
        board.Transform.Position = new Vector3(0f, 2.8f, ringCentre.Z + 0.3f);
        board.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 0.05f);

        var score = new GameObject("BasketScore") { Tag = "BasketScore" };
        // The trigger spans y 2.225 to 2.375, wholly below the rim, so a ball dropping through the
        // ring enters it after passing the rim.
        score.Transform.Position = ringCentre - new Vector3(0f, 0.2f, 0f);
        var trigger = score.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.3f, 0.15f, 0.3f);
        trigger.IsTrigger = true;

        var material = new PhysicMaterial("Ball", bounciness: 0.6f, friction: 0.3f);
        var balls = new Rigidbody[10];
        var pairs = new List<ClothSphereColliderPair>();
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = new GameObject($"Ball{i}") { Tag = "Ball" };
            var rb = ball.AddComponent<Rigidbody>();
            rb.Mass = 0.6f;
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = 0.12f;
            sphere.Material = material;
            balls[i] = rb;
            // Pairs balls 0 and 1, 2 and 3, and so on, giving five pairs. It acts on odd indexes
            // because the partner's collider exists by then; an odd number of balls would leave
            // the last one out of the net's list.
            if (i % 2 == 1)
            {
                pairs.Add(new ClothSphereColliderPair(balls[i - 1].GetComponent<SphereCollider>(), sphere));
            }
        }

        if (withNet)
        {
            var net = new GameObject("Net");
            net.Transform.Position = ringCentre;
            net.AddComponent<Cloth>().SphereColliders = pairs;
        }

        new GameObject("Thrower").AddComponent<Thrower>().Balls = balls;
    }

    /// <summary>Throws one ball at the basket every 15 fixed steps, so that the balls keep flying, bouncing and rolling.</summary>
    private sealed class Thrower : Behaviour
    {
        private int _steps;
        private int _next;

        /// <summary>
        /// Has to be set before the fifteenth fixed step, because the empty default has no first
        /// ball to throw.
        /// </summary>
        public Rigidbody[] Balls { get; set; } = [];

        protected override void FixedUpdate()
        {
            if (++_steps % 15 != 0)
            {
                return;
            }

            var ball = Balls[_next];
            // Wraps from ball 9 to ball 0, so with ten balls each one is thrown again after 150
            // fixed steps.
            _next = (_next + 1) % Balls.Length;
            ball.Transform.Position = new Vector3(Rng.Range(-0.3f, 0.3f), 0.8f, -1f);
            // Removes the speed left from the previous flight, which would otherwise add to the
            // new throw.
            ball.Velocity = Vector3.Zero;
            ball.AddForce(new Vector3(Rng.Range(-30f, 30f), 480f, 150f));
            ball.AddTorque(new Vector3(-Rng.Range(250f, 400f), 0f, 0f));
        }
    }
}
