/*
 * Builds the scene pieces the physics tests share and the stepping helpers that run them. Each
 * builder creates a tagged GameObject, places it, adds and sizes its collider, and returns a
 * component, from which a test reaches the object itself. The tests create a TestHost before they
 * call a builder, then advance it with Steps or Seconds in fixed steps of STEP. The constants are
 * public so that tests can derive expected distances, velocities and spins from them.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

/// <summary>Builds the pieces of a basket scene for physics tests: floor, ring, board, balls, triggers.</summary>
internal static class PhysicsFixture
{
    public const float BALL_RADIUS = 0.12f;
    public const float BALL_MASS = 0.6f;
    public const float RING_RADIUS = 0.23f;
    public const float TUBE_RADIUS = 0.018f;
    public const float STEP = 0.01f;

    public static readonly PhysicMaterial BallMaterial = new("Ball", bounciness: 0.6f, friction: 0.3f);

    /// <summary>A 10 m square floor whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float thickness = 0.2f)
    {
        var go = new GameObject("Floor") { Tag = "Floor" };
        // The box is centred on its position, so it is lowered by half its thickness: top 0 and
        // thickness 0.2 give a centre at −0.1 and faces at −0.2 and 0.
        go.Transform.Position = new Vector3(0f, top - (thickness / 2f), 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, thickness, 10f);
        return box;
    }

    public static RingCollider Ring(Vector3 centre)
    {
        var go = new GameObject("Ring") { Tag = "Ring" };
        go.Transform.Position = centre;
        var ring = go.AddComponent<RingCollider>();
        ring.Radius = RING_RADIUS;
        ring.TubeRadius = TUBE_RADIUS;
        return ring;
    }

    /// <summary>A vertical board facing −z, its front face at <paramref name="frontZ"/>.</summary>
    public static BoxCollider Board(float frontZ, float thickness = 0.05f, float centreY = 1.5f)
    {
        var go = new GameObject("Board") { Tag = "Board" };
        // Half the thickness is added to keep the front face at frontZ: 1 with thickness 0.1 gives
        // a centre at 1.05.
        go.Transform.Position = new Vector3(0f, centreY, frontZ + (thickness / 2f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, thickness);
        return box;
    }

    public static BoxCollider Trigger(string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public static Rigidbody Ball(Vector3 position, string name = "Ball")
    {
        var go = new GameObject(name) { Tag = "Ball" };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = BALL_MASS;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = BALL_RADIUS;
        sphere.Material = BallMaterial;
        return rb;
    }

    /// <summary>
    /// The recorder joins the component's own GameObject, so a trigger and a ball each need a
    /// recorder to check both sides of a contact.
    /// </summary>
    public static ContactRecorder Record(Component component) => component.GameObject.AddComponent<ContactRecorder>();

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public static void Steps(this TestHost host, int steps) => host.Step(steps, STEP);

    /// <summary>
    /// Rounding keeps a quotient just under a whole number from losing a step; 0.5 s gives 50
    /// steps.
    /// </summary>
    public static void Seconds(this TestHost host, float seconds) => host.Step((int)MathF.Round(seconds / STEP), STEP);
}
