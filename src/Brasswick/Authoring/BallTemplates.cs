using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Ball templates: a ball tagged "Ball" on layer <see cref="GameLayers.PICKABLE_BALL"/> with a rigid
/// body, a solid sphere, a renderer whose "_BaseColor" is the ball's colour, three seams and a hidden
/// fire effect named "BallFire", and the <see cref="ThrowingObjectController"/> that throws and judges it
/// (its catalogue entry is given at spawn), and the <see cref="BallKeeper"/> that settles it in the tray and
/// brings it back when it leaves the machine or comes to rest outside the tray. The seams run as the look's
/// pattern says. The shop's model of a ball is the same skin and seams without physics, enlarged. Every ball
/// made from one template shares its meshes and materials.
/// </summary>
public sealed class BallTemplates
{
    public const string FIRE_NAME = "BallFire";

    /// <summary>Width of a colour glyph on the ball, metres.</summary>
    public const float GLYPH_SIZE = 0.055f;

    private const float GLYPH_THICKNESS = 0.004f;

    /// <summary>A glyph sits on each end of the three axes, so one always faces the player.</summary>
    private static readonly Vector3[] _glyphPlaces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly Mesh _sphere = MeshGenerator.Sphere(SetLayout.BALL_RADIUS, 28, 18);
    private readonly Mesh _seam = MeshGenerator.Torus(SetLayout.BALL_RADIUS, 0.0045f, 48, 6);
    private readonly Mesh _dot = MeshGenerator.Cylinder(GLYPH_SIZE * 0.5f, GLYPH_THICKNESS, 16);
    private readonly Mesh _square = MeshGenerator.Box(new Vector3(GLYPH_SIZE * 0.75f, GLYPH_THICKNESS, GLYPH_SIZE * 0.75f));
    private readonly Mesh _bar = MeshGenerator.Box(new Vector3(GLYPH_SIZE * 1.2f, GLYPH_THICKNESS, GLYPH_SIZE * 0.32f));
    private readonly Material _glyph = SetMaterials.Emissive("Ball glyph", new Color(1f, 1f, 1f));

    public Template Create(string name, BallLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var (body, seam) = Materials(name, look);
        return new Template(name, () => Build(name, look.Pattern, body, seam, look.ColorGlyphs));
    }

    /// <summary>
    /// The ball as the shop shows it: a root (scaled by the carousel) holding the ball's skin and seams
    /// <paramref name="size"/> times the playing size, nothing that collides or plays.
    /// </summary>
    public Template CreateShopModel(string name, BallLook look, float size)
    {
        ArgumentNullException.ThrowIfNull(look);
        var (body, seam) = Materials(name, look);
        return new Template(name, () =>
        {
            var root = new GameObject(name);
            var model = SetParts.Node("Model", root.Transform, Vector3.Zero, layer: GameLayers.DEFAULT);
            model.Transform.LocalScale = new Vector3(size);
            var skin = model.AddComponent<MeshRenderer>();
            skin.Mesh = _sphere;
            skin.SharedMaterial = body;
            AddSeams(model, look.Pattern, seam, GameLayers.DEFAULT);
            return root;
        });
    }

    /// <summary>Where the seams of a pattern run: each a ring of the ball's radius turned by a rotation, or a parallel at a latitude.</summary>
    public static IReadOnlyList<(Quaternion Rotation, float LatitudeDegrees)> SeamRings(BallPattern pattern)
    {
        var meridianX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var meridianZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return pattern switch
        {
            BallPattern.Stripes => [(Quaternion.Identity, 0f), (Quaternion.Identity, 30f), (Quaternion.Identity, -30f)],
            BallPattern.Volley => [Meridian(0f), Meridian(60f), Meridian(120f)],
            BallPattern.Bands => [(Quaternion.Identity, 12f), (Quaternion.Identity, -12f), (Quaternion.Identity, 40f), (Quaternion.Identity, -40f)],
            BallPattern.Cross => [(meridianX, 0f), (meridianZ, 0f)],
            BallPattern.Grid =>
            [
                (Quaternion.Identity, 0f), (Quaternion.Identity, 30f), (Quaternion.Identity, -30f), (Quaternion.Identity, 60f), (Quaternion.Identity, -60f),
                Meridian(0f), Meridian(45f), Meridian(90f), Meridian(135f),
            ],
            BallPattern.Orbits => [Tilted(0f), Tilted(60f), Tilted(120f)],
            _ => [(Quaternion.Identity, 0f), (meridianX, 0f), (meridianZ, 0f)],
        };

        static (Quaternion, float) Meridian(float yawDegrees) =>
            (Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 0f);

        static (Quaternion, float) Tilted(float rollDegrees) =>
            (Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f), 0f);
    }

    private static (Material Body, Material Seam) Materials(string name, BallLook look)
    {
        var body = SetMaterials.Lit(name + " Skin", look.Base, look.Specular, 40f);
        var seam = look.SeamGlow ? SetMaterials.Emissive(name + " Seam", look.Seam) : SetMaterials.Lit(name + " Seam", look.Seam, 0.1f);
        return (body, seam);
    }

    private GameObject Build(string name, BallPattern pattern, Material body, Material seam, bool colorGlyphs)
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

        AddSeams(ball, pattern, seam, GameLayers.PICKABLE_BALL);

        var fire = SetParts.Node(FIRE_NAME, ball.Transform, Vector3.Zero, layer: GameLayers.PICKABLE_BALL);
        // The flames are particles fed into the scene's particle batch while the fire is shown.
        fire.AddComponent<BallFlame>().Radius = SetLayout.BALL_RADIUS;
        fire.SetActive(false);
        rig.Fire = fire;

        if (colorGlyphs)
        {
            Glyphs(ball);
        }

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

    private void AddSeams(GameObject ball, BallPattern pattern, Material material, int layer)
    {
        foreach (var (rotation, latitude) in SeamRings(pattern))
        {
            var radians = latitude * MathF.PI / 180f;
            var node = SetParts.Node("Seam", ball.Transform, new Vector3(0f, SetLayout.BALL_RADIUS * MathF.Sin(radians), 0f), rotation, layer);
            // A parallel is the ring shrunk across, its tube kept as thick.
            node.Transform.LocalScale = new Vector3(MathF.Cos(radians), 1f, MathF.Cos(radians));
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = _seam;
            renderer.SharedMaterial = material;
        }
    }

    /// <summary>The three colours' glyphs (diamond, dot, plus), each on the six axis ends, all hidden until a colour is set.</summary>
    private void Glyphs(GameObject ball)
    {
        var glyph = ball.AddComponent<ColorGlyph>();
        var red = SetParts.Node("RedGlyph", ball.Transform, Vector3.Zero, layer: GameLayers.PICKABLE_BALL);
        var green = SetParts.Node("GreenGlyph", ball.Transform, Vector3.Zero, layer: GameLayers.PICKABLE_BALL);
        var blue = SetParts.Node("BlueGlyph", ball.Transform, Vector3.Zero, layer: GameLayers.PICKABLE_BALL);
        var diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        foreach (var normal in _glyphPlaces)
        {
            var onSurface = SetParts.FromToRotation(Vector3.UnitY, normal);
            var place = normal * (SetLayout.BALL_RADIUS + (GLYPH_THICKNESS * 0.25f));
            Mark(red, _square, place, onSurface * diamond);
            Mark(green, _dot, place, onSurface);
            Mark(blue, _bar, place, onSurface);
            Mark(blue, _bar, place, onSurface * across);
        }

        glyph.RedMark = red;
        glyph.GreenMark = green;
        glyph.BlueMark = blue;
        glyph.Show(BallColor.UNDEFINED);
    }

    private void Mark(GameObject group, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        var renderer = SetParts.Node("Mark", group.Transform, position, rotation, GameLayers.PICKABLE_BALL).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = _glyph;
    }

}
