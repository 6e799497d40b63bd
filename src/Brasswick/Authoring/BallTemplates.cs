using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Ball templates: a ball tagged "Ball" on layer <see cref="GameLayers.PICKABLE_BALL"/> with a rigid
/// body, a solid sphere, a renderer whose "_BaseColor" is the ball's colour, three seams and a hidden
/// fire effect named "BallFire", and the <see cref="ThrowingObjectController"/> that throws and judges it
/// (its catalogue entry is given at spawn). Every ball made from one template shares its meshes and materials.
/// </summary>
public sealed class BallTemplates
{
    public const string FIRE_NAME = "BallFire";

    private readonly Mesh _sphere = MeshGenerator.Sphere(SetLayout.BALL_RADIUS, 28, 18);
    private readonly Mesh _seam = MeshGenerator.Torus(SetLayout.BALL_RADIUS, 0.0045f, 48, 6);

    public Template Create(string name, BallLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var body = SetMaterials.Lit(name + " Skin", look.Base, look.Specular, 40f);
        var seam = look.SeamGlow ? SetMaterials.Emissive(name + " Seam", look.Seam) : SetMaterials.Lit(name + " Seam", look.Seam, 0.1f);
        return new Template(name, () => Build(name, body, seam));
    }

    private GameObject Build(string name, Material body, Material seam)
    {
        var ball = new GameObject(name) { Tag = GameTags.BALL, Layer = GameLayers.PICKABLE_BALL };
        var rig = ball.AddComponent<BallRig>();
        rig.Rigidbody = ball.AddComponent<Rigidbody>();
        rig.Rigidbody.Mass = SetLayout.BALL_MASS;
        rig.Rigidbody.LinearDamping = SetPhysics.BALL_LINEAR_DAMPING;
        rig.Rigidbody.AngularDamping = SetPhysics.BALL_ANGULAR_DAMPING;
        rig.Rigidbody.MaxAngularVelocity = SetPhysics.BALL_MAX_ANGULAR_VELOCITY;
        rig.SphereCollider = ball.AddComponent<SphereCollider>();
        rig.SphereCollider.Radius = SetLayout.BALL_RADIUS;
        rig.SphereCollider.Material = SetPhysics.Ball;
        rig.Renderer = ball.AddComponent<MeshRenderer>();
        rig.Renderer.Mesh = _sphere;
        rig.Renderer.SharedMaterial = body;

        // An equator and two meridians, as on a basketball.
        Seam(ball, seam, Quaternion.Identity);
        Seam(ball, seam, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Seam(ball, seam, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        var fire = SetParts.Node(FIRE_NAME, ball.Transform, Vector3.Zero, layer: GameLayers.PICKABLE_BALL);
        // The flames are particles fed into the scene's particle batch while the fire is shown.
        fire.AddComponent<BallFlame>().Radius = SetLayout.BALL_RADIUS;
        fire.SetActive(false);
        rig.Fire = fire;

        var controller = ball.AddComponent<ThrowingObjectController>();
        controller.rigidbody = rig.Rigidbody;
        controller.sphereCollider = rig.SphereCollider;
        controller.Renderer = rig.Renderer;
        controller.BallFire = rig.Fire;
        return ball;
    }

    private void Seam(GameObject ball, Material material, Quaternion rotation)
    {
        var renderer = SetParts.Node("Seam", ball.Transform, Vector3.Zero, rotation, GameLayers.PICKABLE_BALL).AddComponent<MeshRenderer>();
        renderer.Mesh = _seam;
        renderer.SharedMaterial = material;
    }
}
