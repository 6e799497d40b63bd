using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Ball templates: a ball tagged "Ball" on layer <see cref="GameLayers.PICKABLE_BALL"/> with a rigid
/// body, a solid sphere, a renderer whose "_BaseColor" is the ball's colour, three seams and a hidden
/// fire effect named "BallFire", and the <see cref="ThrowingObjectController"/> that throws and judges it
/// (its catalogue entry is given at spawn), and the <see cref="BallKeeper"/> that settles it in the tray and brings it
/// back when it leaves the machine or comes to rest outside the tray. Every ball made from one template shares its meshes and materials.
/// </summary>
public sealed class BallTemplates
{
    public const string FIRE_NAME = "BallFire";

    private readonly Mesh _sphere = MeshGenerator.Sphere(SetLayout.BALL_RADIUS, 28, 18);
    private readonly Mesh _seam = MeshGenerator.Torus(SetLayout.BALL_RADIUS, 0.0045f, 48, 6);
    private readonly Mesh _flame = MeshGenerator.Sphere(1f, 16, 10);
    private readonly Material _outerFlame = SetMaterials.Light("Ball fire outer", new Color(1f, 0.25f, 0.02f, 0.45f));
    private readonly Material _innerFlame = SetMaterials.Light("Ball fire inner", new Color(1f, 0.8f, 0.2f, 0.5f));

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
        Flame(fire, _outerFlame, new Vector3(0f, 0.02f, 0f), new Vector3(0.17f, 0.2f, 0.17f));
        Flame(fire, _innerFlame, new Vector3(0f, 0.01f, 0f), new Vector3(0.14f, 0.155f, 0.14f));
        fire.SetActive(false);
        rig.Fire = fire;

        var controller = ball.AddComponent<ThrowingObjectController>();
        controller.rigidbody = rig.Rigidbody;
        controller.sphereCollider = rig.SphereCollider;
        controller.Renderer = rig.Renderer;
        controller.BallFire = rig.Fire;

        var keeper = ball.AddComponent<BallKeeper>();
        keeper.ball = controller;
        keeper.boundsMin = SetLayout.PLAY_BOUNDS_MIN;
        keeper.boundsMax = SetLayout.PLAY_BOUNDS_MAX;
        keeper.trayMin = SetLayout.TRAY_REST_MIN;
        keeper.trayMax = SetLayout.TRAY_REST_MAX;
        return ball;
    }

    private void Seam(GameObject ball, Material material, Quaternion rotation)
    {
        var renderer = SetParts.Node("Seam", ball.Transform, Vector3.Zero, rotation, GameLayers.PICKABLE_BALL).AddComponent<MeshRenderer>();
        renderer.Mesh = _seam;
        renderer.SharedMaterial = material;
    }

    private void Flame(GameObject fire, Material material, Vector3 position, Vector3 scale)
    {
        var renderer = SetParts.Node("Flame", fire.Transform, position, layer: GameLayers.PICKABLE_BALL).AddComponent<MeshRenderer>();
        renderer.Transform.LocalScale = scale;
        renderer.Mesh = _flame;
        renderer.SharedMaterial = material;
    }
}
