using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Stool templates: the machine the balls lie on, laid out around the catalogue's placement
/// (<see cref="SetLayout.STOOL_POSITION"/>) so that its tray lies under the ball area. The tray's floor
/// falls toward the player against a front wall and two side walls (solid below, clear above) and
/// carries a trigger tagged "Floor"; its back is open onto the playfield. The stool's neons are a lamp
/// strip on the front wall (neon 01), a glowing rim along the clear walls' top (neon 02) and its own
/// tube of segments along the solid walls' top. The shop's model of a stool is the same machine without
/// colliders or trigger, enlarged and centred on its root.
/// </summary>
public static class StoolTemplates
{
    public const int TUBE_SEGMENTS = 30;

    private const float WALL = 0.04f;
    private const float SOLID_TOP = 1.0f;
    private const float BASE = 0.8f;

    /// <summary>The middle of the machine in its template's space.</summary>
    public static readonly Vector3 MODEL_CENTER = new(0f, 0.62f, ((SetLayout.TRAY_FRONT_Z + SetLayout.TRAY_BACK_Z) / 2f) - SetLayout.STOOL_POSITION.Z);

    public static Template Create(string name, int stoolIndex, StoolLook look)
    {
        var (materials, rim) = Prepare(name, look);
        return new Template(name, () => Build(name, stoolIndex, look, materials, rim, physics: true));
    }

    /// <summary>
    /// The stool as the shop shows it: a root (scaled by the carousel) holding the machine
    /// <paramref name="size"/> times its playing size with its middle on the root (its rig is on the
    /// model), and the machine's shop neon director on the root.
    /// </summary>
    public static Template CreateShopModel(string name, int stoolIndex, StoolLook look, float size)
    {
        var (materials, rim) = Prepare(name, look);
        return new Template(name, () =>
        {
            var root = new GameObject(name);
            var model = Build("Model", stoolIndex, look, materials, rim, physics: false);
            model.Transform.SetParent(root.Transform, worldPositionStays: false);
            model.Transform.LocalScale = new Vector3(size);
            model.Transform.LocalPosition = -MODEL_CENTER * size;
            // The machine's neon director: its own tube is the stool's; the shop's stage gives it the rest.
            var director = root.AddComponent<ShopNeonEffectSystem>();
            director._stoolIndex = stoolIndex;
            director.Shows = LightShowContent.Of(GameRuntime.Current).Shop;
            director.Extra = model.GetComponent<StoolController>()!.Tube;
            return root;
        });
    }

    private static (Materials Materials, Mesh Rim) Prepare(string name, StoolLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var materials = new Materials(
            SetMaterials.Lit(name + " Body", look.Body, 0.25f),
            SetMaterials.Lit(name + " Tray", look.TrayFloor, 0.35f),
            SetMaterials.Lit(name + " Walls", look.Walls, 0.5f),
            SetMaterials.Glass(name + " Glass", look.Rim.WithAlpha(0.1f)),
            SetMaterials.Glowing(name + " Lamp", new Color(0.15f, 0.13f, 0.05f), look.Lamp),
            SetMaterials.Light(name + " Rim", look.Rim),
            SetMaterials.Emissive(name + " Trim", look.Rim),
            SetMaterials.Lit(name + " Chrome", look.Walls, 1f, 64f));
        return (materials, MeshGenerator.Tube(RimPath(), 0.009f, 6));
    }

    private static Vector3 Local(float x, float y, float z) => new Vector3(x, y, z) - SetLayout.STOOL_POSITION;

    private static Vector3[] RimPath()
    {
        const float top = SetLayout.TRAY_FLOOR_FRONT_Y + SetLayout.TRAY_WALL_HEIGHT - 0.04f;
        var x = SetLayout.TRAY_HALF_WIDTH + (WALL / 2f);
        var front = SetLayout.TRAY_FRONT_Z - (WALL / 2f);
        return [Local(-x, top, SetLayout.TRAY_BACK_Z), Local(-x, top, front), Local(x, top, front), Local(x, top, SetLayout.TRAY_BACK_Z)];
    }

    private static GameObject Build(string name, int stoolIndex, StoolLook look, Materials materials, Mesh rim, bool physics)
    {
        var parts = SetParts.Of(GameRuntime.Current);
        var root = new GameObject(name) { Layer = GameLayers.SET };
        var rig = root.AddComponent<StoolRig>();
        rig.StoolIndex = stoolIndex;
        var t = root.Transform;
        const float halfWidth = SetLayout.TRAY_HALF_WIDTH;
        const float front = SetLayout.TRAY_FRONT_Z;
        const float back = SetLayout.TRAY_BACK_Z;
        var outer = halfWidth + WALL;

        parts.Panel("Body", t, Local(0f, BASE / 2f, (front + back) / 2f - 0.02f), new Vector3(2f * (outer + 0.05f), BASE, back - front + 0.12f), materials.Body);
        Decorate(parts, t, look.Shape, materials, outer + 0.05f, ((front + back) / 2f) - 0.02f - ((back - front + 0.12f) / 2f));

        // The floor: along its centre line its top face passes through the front edge's height and rises
        // toward the back; its two halves rise gently toward the side walls, a shallow funnel.
        var slope = Euler.ToQuaternion(-SetLayout.TRAY_SLOPE_DEGREES, 0f, 0f);
        var normal = Vector3.Transform(Vector3.UnitY, slope);
        var middle = (front + back) / 2f;
        var top = new Vector3(0f, SetLayout.TrayFloorHeight(middle), middle);
        var length = (back - front + WALL) / MathF.Cos(SetLayout.TRAY_SLOPE_DEGREES * MathF.PI / 180f);
        var funnel = SetLayout.TRAY_FUNNEL_DEGREES * MathF.PI / 180f;
        var halfSpan = outer / MathF.Cos(funnel);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tilt = slope * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * funnel);
            var halfNormal = Vector3.Transform(Vector3.UnitY, tilt);
            var halfCenter = top + Vector3.Transform(new Vector3(side * halfSpan / 2f, 0f, 0f), tilt) - SetLayout.STOOL_POSITION - (halfNormal * 0.02f);
            var halfSize = new Vector3(halfSpan, 0.04f, length);
            var half = side < 0f ? "TrayFloorLeft" : "TrayFloorRight";
            if (physics)
            {
                parts.Block(half, t, halfCenter, halfSize, materials.Tray, SetPhysics.Set, tilt);
            }
            else
            {
                parts.Panel(half, t, halfCenter, halfSize, materials.Tray, tilt);
            }
        }

        if (physics)
        {
            rig.TrayFloorTrigger = SetParts.Trigger("TrayFloorTrigger", GameTags.FLOOR, t, top - SetLayout.STOOL_POSITION + (normal * 0.02f), new Vector3(2f * halfWidth, 0.1f, length), slope);
        }

        // Walls: solid up to SOLID_TOP, clear above, colliding up to the full wall height.
        const float wallTop = SetLayout.TRAY_FLOOR_FRONT_Y + SetLayout.TRAY_WALL_HEIGHT;
        var frontZ = front - (WALL / 2f);
        var sideX = halfWidth + (WALL / 2f);
        var sideLength = back - front + WALL;
        var sideZ = (front + back) / 2f - (WALL / 2f);
        Wall(parts, "FrontWall", t, new Vector3(0f, 0f, frontZ), new Vector3(2f * outer, 0f, WALL), wallTop, materials, physics);
        Wall(parts, "LeftWall", t, new Vector3(-sideX, 0f, sideZ), new Vector3(WALL, 0f, sideLength), wallTop, materials, physics);
        Wall(parts, "RightWall", t, new Vector3(sideX, 0f, sideZ), new Vector3(WALL, 0f, sideLength), wallTop, materials, physics);

        rig.Neon01 = parts.Panel("Neon01", t, Local(0f, SOLID_TOP - 0.06f, front - WALL - 0.004f), new Vector3(2f * halfWidth - 0.1f, 0.035f, 0.008f), materials.Lamp);
        var neon02 = SetParts.Node("Neon02", t, Vector3.Zero).AddComponent<MeshRenderer>();
        neon02.Mesh = rim;
        neon02.SharedMaterial = materials.Rim;
        rig.Neon02 = neon02;

        var y = SOLID_TOP + 0.012f;
        rig.Tube = parts.Tube("StoolTube", t, [Local(-sideX, y, back), Local(-sideX, y, frontZ), Local(sideX, y, frontZ), Local(sideX, y, back)], TUBE_SEGMENTS, 0.014f);
        rig.Tube.SetGradient(look.TubeFrom, look.TubeTo);
        var neons = root.AddComponent<StoolController>();
        neons.Neon01 = rig.Neon01;
        neons.Neon02 = rig.Neon02;
        neons.Tube = LightShowBuilder.Controller(rig.Tube, NeonEffectSection.CUSTOM);
        return root;
    }

    /// <summary>The shape's pieces on the body's front face (at <paramref name="faceZ"/>, half as wide as <paramref name="halfWidth"/>) and beside it.</summary>
    private static void Decorate(SetParts parts, Transform t, StoolShape shape, Materials m, float halfWidth, float faceZ)
    {
        var z = faceZ - 0.012f;
        switch (shape)
        {
            case StoolShape.Fins:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    parts.Panel("Fin", t, Local(side * (halfWidth - 0.05f), BASE / 2f, z - 0.01f), new Vector3(0.05f, BASE - 0.1f, 0.05f), m.Trim);
                }

                break;
            case StoolShape.Chrome:
                parts.Panel("Plinth", t, Local(0f, 0.04f, faceZ + 0.5f), new Vector3((2f * halfWidth) + 0.16f, 0.08f, 1.3f), m.Chrome);
                foreach (var y in (ReadOnlySpan<float>)[0.3f, 0.55f])
                {
                    parts.Panel("Band", t, Local(0f, y, z), new Vector3(2f * halfWidth, 0.035f, 0.02f), m.Chrome);
                }

                break;
            case StoolShape.Grid:
                for (var row = 1; row <= 3; row++)
                {
                    parts.Panel("GridRow", t, Local(0f, row * BASE / 4f, z), new Vector3((2f * halfWidth) - 0.08f, 0.014f, 0.01f), m.Trim);
                }

                for (var column = -2; column <= 2; column++)
                {
                    parts.Panel("GridColumn", t, Local(column * halfWidth / 2.6f, BASE / 2f, z), new Vector3(0.014f, BASE - 0.1f, 0.01f), m.Trim);
                }

                break;
            case StoolShape.Towers:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    const float height = 1.2f;
                    var x = side * (halfWidth + 0.07f);
                    parts.Panel("Tower", t, Local(x, height / 2f, faceZ + 0.12f), new Vector3(0.1f, height, 0.12f), m.Body);
                    parts.Panel("TowerLamp", t, Local(x, height + 0.05f, faceZ + 0.12f), new Vector3(0.12f, 0.1f, 0.14f), m.Lamp);
                    parts.Panel("TowerStripe", t, Local(x, height / 2f, faceZ + 0.05f), new Vector3(0.03f, height - 0.15f, 0.02f), m.Trim);
                }

                break;
            case StoolShape.Emblem:
                var ring = SetParts.Node("Emblem", t, Local(0f, BASE / 2f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).AddComponent<MeshRenderer>();
                ring.Mesh = parts.EmblemRing;
                ring.SharedMaterial = m.Trim;
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.38f, 0.62f), (0.36f, 0.18f), (-0.3f, 0.14f), (0.4f, 0.66f), (0.05f, 0.1f)])
                {
                    parts.Panel("Star", t, Local(x, y, z), new Vector3(0.035f, 0.035f, 0.01f), m.Lamp);
                }

                break;
        }
    }

    /// <summary>A wall standing on the stool's base: <paramref name="center"/> and <paramref name="size"/> give x and z, heights are fixed.</summary>
    private static void Wall(SetParts parts, string name, Transform parent, Vector3 center, Vector3 size, float colliderTop, Materials materials, bool physics)
    {
        var solid = new Vector3(size.X, SOLID_TOP - BASE, size.Z);
        var clear = new Vector3(size.X * 0.5f, colliderTop - 0.04f - SOLID_TOP, size.Z);
        if (physics)
        {
            SetParts.Solid(name, parent, Local(center.X, (BASE + colliderTop) / 2f, center.Z), new Vector3(size.X, colliderTop - BASE, size.Z), SetPhysics.Set);
        }

        parts.Panel(name + " Solid", parent, Local(center.X, BASE + (solid.Y / 2f), center.Z), solid, materials.Walls);
        parts.Panel(name + " Glass", parent, Local(center.X, SOLID_TOP + (clear.Y / 2f), center.Z), clear, materials.Glass);
    }

    private sealed record Materials(Material Body, Material Tray, Material Walls, Material Glass, Material Lamp, Material Rim, Material Trim, Material Chrome);
}
