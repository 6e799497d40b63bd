using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds the playfield: the floor rising from the tray to the cabinet with its "Floor" trigger and
/// light tiles, and the side walls closing in toward the tray, with ledges along their tops.
/// </summary>
internal static class PlayfieldBuilder
{
    private const float THICKNESS = 0.1f;

    public static void Build(SetParts parts, Transform parent, LocationLook look, ArenaSet set)
    {
        var playfield = SetParts.Node("Playfield", parent, Vector3.Zero).Transform;
        var (slope, normal, top, length, width) = Surface();

        parts.Block("Floor", playfield, top - (normal * (THICKNESS / 2f)), new Vector3(width, THICKNESS, length), SetMaterials.Lit("Playfield", look.Playfield, 0.6f, 48f), SetPhysics.Set, slope);
        set.PlayfieldFloor = SetParts.Trigger("FloorTrigger", GameTags.FLOOR, playfield, top + (normal * 0.02f), new Vector3(width, THICKNESS, length), slope);

        BuildTiles(parts, playfield, look, set, slope, normal);
        var ledge = SetMaterials.Emissive("Ledge", Color.White);
        set.Ledges = [BuildSideWall(parts, playfield, look, ledge, -1f), BuildSideWall(parts, playfield, look, ledge, 1f)];
        BuildGuards(playfield);
    }

    /// <summary>
    /// Invisible guards over the tray's side and front walls, up to the cabinet's height: a ball that flies
    /// out over the tray meets them and falls back into it. They stand outside the tray's width, clear of the
    /// throw lane, and their thickness keeps a 12 m/s ball from passing one in a step.
    /// </summary>
    private static void BuildGuards(Transform playfield)
    {
        const float thickness = SetLayout.GUARD_THICKNESS;
        const float inner = SetLayout.TRAY_HALF_WIDTH + 0.04f;
        const float front = SetLayout.TRAY_FRONT_Z - 0.04f;
        const float back = SetLayout.TRAY_BACK_Z;
        const float bottom = SetLayout.GUARD_BOTTOM;
        const float top = SetLayout.CABINET_HEIGHT;
        var sideLength = back - front + thickness;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var center = new Vector3(side * (inner + (thickness / 2f)), (bottom + top) / 2f, (front + back - thickness) / 2f);
            SetParts.Solid(side < 0f ? "LeftGuard" : "RightGuard", playfield, center, new Vector3(thickness, top - bottom, sideLength), SetPhysics.Set);
        }

        const float frontTop = SetLayout.FRONT_GUARD_TOP;
        var frontCenter = new Vector3(0f, (bottom + frontTop) / 2f, front - (thickness / 2f));
        SetParts.Solid("FrontGuard", playfield, frontCenter, new Vector3(2f * (inner + thickness), frontTop - bottom, thickness), SetPhysics.Set);
    }

    /// <summary>
    /// The playfield's floor from the tray to the cabinet: its rotation, up direction, the middle of its top
    /// face, its length along the slope and its width.
    /// </summary>
    public static (Quaternion Slope, Vector3 Normal, Vector3 Top, float Length, float Width) Surface()
    {
        const float near = SetLayout.TRAY_BACK_Z, far = SetLayout.CABINET_FRONT_Z;
        var rise = SetLayout.PLAYFIELD_FAR_Y - SetLayout.PLAYFIELD_NEAR_Y;
        var length = MathF.Sqrt(((far - near) * (far - near)) + (rise * rise));
        var slope = Euler.ToQuaternion(-MathF.Atan2(rise, far - near) * 180f / MathF.PI, 0f, 0f);
        var middle = (near + far) / 2f;
        return (slope, Vector3.Transform(Vector3.UnitY, slope), new Vector3(0f, SetLayout.PlayfieldHeight(middle), middle), length, 2f * SetLayout.SIDE_WALL_FAR_X);
    }

    /// <summary>Half the width between the side walls at depth z.</summary>
    public static float HalfWidthAt(float z) =>
        SetLayout.SIDE_WALL_NEAR_X + ((z - SetLayout.TRAY_BACK_Z) * (SetLayout.SIDE_WALL_FAR_X - SetLayout.SIDE_WALL_NEAR_X) / (SetLayout.CABINET_FRONT_Z - SetLayout.TRAY_BACK_Z));

    private static void BuildTiles(SetParts parts, Transform playfield, LocationLook look, ArenaSet set, Quaternion slope, Vector3 normal)
    {
        var floor = SetParts.Node("LightFloor", playfield, Vector3.Zero);
        var renderer = floor.AddComponent<InstancedMeshRenderer>();
        var count = SetLayout.LIGHT_TILE_COLUMNS * SetLayout.LIGHT_TILE_ROWS;
        var tiles = new GameObject[count];
        var matrices = new Matrix4x4[count];
        var colors = new Color[count];
        var faceUp = slope * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        const float first = SetLayout.TRAY_BACK_Z + 0.15f, last = SetLayout.CABINET_FRONT_Z - 0.12f;
        var rowStep = (last - first) / (SetLayout.LIGHT_TILE_ROWS - 1);
        for (var r = 0; r < SetLayout.LIGHT_TILE_ROWS; r++)
        {
            var z = first + (r * rowStep);
            var columnStep = 2f * (HalfWidthAt(z) - 0.08f) / SetLayout.LIGHT_TILE_COLUMNS;
            for (var c = 0; c < SetLayout.LIGHT_TILE_COLUMNS; c++)
            {
                var i = (r * SetLayout.LIGHT_TILE_COLUMNS) + c;
                var x = (c - ((SetLayout.LIGHT_TILE_COLUMNS - 1) / 2f)) * columnStep;
                var position = new Vector3(x, SetLayout.PlayfieldHeight(z), z) + (normal * 0.004f);
                var tile = SetParts.Node(i.ToString(CultureInfo.InvariantCulture), floor.Transform, position, faceUp);
                tile.Transform.LocalScale = new Vector3(columnStep * 0.86f, rowStep * 0.84f, 1f);
                tiles[i] = tile;
                matrices[i] = Matrix4x4.CreateScale(tile.Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(faceUp) * Matrix4x4.CreateTranslation(position);
                colors[i] = look.FloorTile;
            }
        }

        renderer.Mesh = parts.UnitQuad;
        renderer.Material = SetMaterials.Light("Light tiles", Color.White);
        renderer.SetInstances(matrices);
        var block = new MaterialPropertyBlock();
        block.SetColorArray(Shader.BASE_COLOR_ID, colors);
        renderer.SetPropertyBlock(block);
        set.LightFloor = renderer;
        set.LightFloorTiles = tiles;
    }

    /// <summary>A side wall (side −1 left, +1 right): a tall collider, a clear pane, a ledge along the pane's top.</summary>
    private static MeshRenderer BuildSideWall(SetParts parts, Transform playfield, LocationLook look, Material ledgeMaterial, float side)
    {
        var nearPoint = new Vector3(side * SetLayout.SIDE_WALL_NEAR_X, 0f, SetLayout.TRAY_BACK_Z);
        var farPoint = new Vector3(side * SetLayout.SIDE_WALL_FAR_X, 0f, SetLayout.CABINET_FRONT_Z);
        var along = farPoint - nearPoint;
        var length = along.Length();
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        var middle = (nearPoint + farPoint) / 2f;
        const float bottom = 0.8f;
        var name = side < 0f ? "Left" : "Right";
        var outward = Vector3.Transform(Vector3.UnitX, yaw) * side;

        SetParts.Solid(name + "Wall", playfield, new Vector3(middle.X, (bottom + SetLayout.CABINET_HEIGHT) / 2f, middle.Z) + (outward * 0.02f), new Vector3(0.04f, SetLayout.CABINET_HEIGHT - bottom, length), SetPhysics.Set, yaw);

        var nearFoot = nearPoint with { Y = SetLayout.PLAYFIELD_NEAR_Y };
        var farFoot = farPoint with { Y = SetLayout.PLAYFIELD_FAR_Y };
        var nearTop = nearPoint with { Y = SetLayout.SIDE_WALL_NEAR_TOP };
        var farTop = farPoint with { Y = SetLayout.SIDE_WALL_FAR_TOP };
        var pane = SetParts.Node(name + "Glass", playfield, Vector3.Zero).AddComponent<MeshRenderer>();
        pane.Mesh = Pane(nearFoot, farFoot, farTop, nearTop, -outward);
        pane.SharedMaterial = SetMaterials.Glass("Side glass", look.WallGlow.WithAlpha(0.07f));

        var ledgeLength = Vector3.Distance(nearTop, farTop);
        var ledgeRotation = Euler.LookRotation(farTop - nearTop, Vector3.UnitY);
        var ledge = parts.Panel(name + "Ledge", playfield, (nearTop + farTop) / 2f, new Vector3(0.03f, 0.03f, ledgeLength), ledgeMaterial, ledgeRotation);
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.BASE_COLOR_ID, look.Ledge);
        ledge.SetPropertyBlock(block);
        return ledge;
    }

    /// <summary>A flat four-cornered pane (corners in order round its edge), its face toward <paramref name="facing"/>.</summary>
    private static Mesh Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        var normal = Vector3.Normalize(facing);
        var indices = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 };
        return new Mesh("Pane", [a, b, c, d], [normal, normal, normal, normal], [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], indices);
    }
}
