/*
 * Builds a small, purely visual copy of a location's arcade set for the shop. Create prepares the
 * materials and the ring mesh once and returns a template whose delegate runs Build, so the models
 * from one template share them. Build works in full set units under a scaled "Model" node, adding
 * room, cabinet, playfield, board, LCD and tubes, and finally hands the finished renderers to the
 * helper that tints them. Positions come from SetLayout wherever the real set defines them, so the
 * model follows changes to the layout.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The shop's model of a location: its arcade set in miniature, in the location's own colours, laid out
/// by the set's measures (room, cabinet with marquee, sloping playfield with light tiles and ledges, board
/// with ring, LCD, main and wing tubes), with nothing that collides or plays. Its
/// <see cref="ShopEnvironmentHelper"/> tints every part while the location is locked.
/// </summary>
public static class LocationMiniature
{
    /// <summary>The middle of the miniature in set units.</summary>
    public static readonly Vector3 SET_CENTER = new(0f, 2.3f, 1.2f);

    public static Template Create(string name, LocationLook look, float size)
    {
        ArgumentNullException.ThrowIfNull(look);
        // Materials are made here rather than in Build, so repeated builds add none. Tiles get
        // alpha 1 first because the look's alpha (0.28 in G01) is a resting glow, not a colour.
        // The LCD has no separate dots here, so the dot colour is raised 2.5 times to be visible:
        // G01's 0.2, 0.05, 0.1 becomes 0.5, 0.125, 0.25.
        var materials = new Materials(
            SetMaterials.Lit(name + " Walls", look.Wall, 0.2f),
            SetMaterials.Lit(name + " Floor", look.Wall * 0.6f, 0.5f, 40f),
            SetMaterials.Emissive(name + " Wall glow", look.WallGlow * 0.6f),
            SetMaterials.Lit(name + " Cabinet", look.Cabinet, 0.3f),
            SetMaterials.Emissive(name + " Marquee", look.LcdFrame),
            SetMaterials.Lit(name + " Playfield", look.Playfield, 0.6f, 48f),
            SetMaterials.Emissive(name + " Tiles", look.FloorTile.WithAlpha(1f) * 0.7f),
            SetMaterials.Emissive(name + " Ledge", look.Ledge),
            SetMaterials.Emissive(name + " Board frame", look.BoardFrame),
            SetMaterials.Emissive(name + " Ring", new Color(1f, 0.45f, 0.1f)),
            SetMaterials.Emissive(name + " LCD", look.LcdDot * 2.5f));
        var ring = MeshGenerator.Torus(SetLayout.RING_RADIUS, 0.03f, 32, 6);
        // The delegate captures the look, materials and mesh, but Build fetches the set parts from
        // the current runtime only when it runs.
        return new Template(name, () => Build(name, look, materials, ring, size));
    }

    private static GameObject Build(string name, LocationLook look, Materials m, Mesh ringMesh, float size)
    {
        var parts = SetParts.Of(GameRuntime.Current);
        var root = new GameObject(name);
        // Moves SET_CENTER onto the root's origin, so the model turns and sits about its middle.
        // The offset is in the root's units and must be scaled too: with size 0.1 it is (0, -0.23,
        // -0.12).
        var model = SetParts.Node("Model", root.Transform, -SET_CENTER * size, layer: GameLayers.DEFAULT);
        model.Transform.LocalScale = new Vector3(size);
        var t = model.Transform;

        parts.Panel("Floor", t, new Vector3(0f, -0.05f, 0.6f), new Vector3(3.2f, 0.1f, 3.4f), m.Floor);
        parts.Panel("BackWall", t, new Vector3(0f, 2.4f, 2.45f), new Vector3(3.2f, 4.8f, 0.1f), m.Walls);
        foreach (var x in (ReadOnlySpan<float>)[-1.45f, -1.25f, 1.25f, 1.45f])
        {
            // The back wall's front face is at z 2.4; a strip 0.02 deep centred at 2.39 touches it
            // and stands out toward the viewer instead of being buried.
            parts.Panel("WallStrip", t, new Vector3(x, 2.4f, 2.39f), new Vector3(0.04f, 4.2f, 0.02f), m.WallGlow);
        }

        parts.Panel("WallBand", t, new Vector3(0f, 4.65f, 2.39f), new Vector3(3.0f, 0.06f, 0.02f), m.WallGlow);

        const float depth = 0.4f;
        // Half the depth is added so that the front face, not the centre, lies on CABINET_FRONT_Z,
        // which the marquee and the playfield's far end rely on.
        parts.Panel("Cabinet", t, new Vector3(0f, SetLayout.CABINET_HEIGHT / 2f, SetLayout.CABINET_FRONT_Z + (depth / 2f)), new Vector3(2f * SetLayout.CABINET_HALF_WIDTH, SetLayout.CABINET_HEIGHT, depth), m.Cabinet);
        parts.Panel("Marquee", t, new Vector3(0f, SetLayout.CABINET_HEIGHT - 0.05f, SetLayout.CABINET_FRONT_Z - 0.015f), new Vector3(2f * SetLayout.CABINET_HALF_WIDTH, 0.08f, 0.03f), m.Marquee);

        BuildPlayfield(parts, t, m);
        BuildBoard(parts, t, m, ringMesh);

        parts.Panel("LCD", t, SetLayout.LCD_BACKGROUND_POSITION - new Vector3(0f, 0f, 0.03f), new Vector3(SetLayout.LCD_BACKGROUND_SCALE.X, SetLayout.LCD_BACKGROUND_SCALE.Y, 0.02f), m.Lcd);
        // Set 0.015 further forward than the LCD panel of equal depth, so the frame stands proud
        // of it.
        Frame(parts, t, SetLayout.LCD_BACKGROUND_POSITION - new Vector3(0f, 0f, 0.045f), new Vector2(SetLayout.LCD_BACKGROUND_SCALE.X, SetLayout.LCD_BACKGROUND_SCALE.Y), 0.05f, m.Marquee);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * SetLayout.MAIN_TUBE_X;
            var main = parts.Tube("MainTube", t, [new Vector3(x, SetLayout.MAIN_TUBE_BOTTOM, SetLayout.MAIN_TUBE_Z - 0.1f), new Vector3(x, SetLayout.MAIN_TUBE_TOP, SetLayout.MAIN_TUBE_Z - 0.1f)], 12, 0.06f);
            main.SetGradient(look.MainTubeFrom, look.MainTubeTo);
            // The wing points are given for one side; multiplying x by -1 or 1 yields both tubes
            // while height and depth stay equal.
            var mirror = new Vector3(side, 1f, 1f);
            var wing = parts.Tube("WingTube", t, [SetLayout.WING_TUBE_TOP * mirror, SetLayout.WING_TUBE_CORNER * mirror, SetLayout.WING_TUBE_BOTTOM * mirror], 10, 0.05f);
            wing.SetGradient(look.WingTubeFrom, look.WingTubeTo);
        }

        var helper = root.AddComponent<ShopEnvironmentHelper>();
        // Must come after every part has been added: a renderer attached to the model later would
        // be missing from this array and keep its colours while the location is locked.
        helper.Picture = model.GetComponentsInChildren<MeshRenderer>().ToArray();
        return root;
    }

    private static void BuildPlayfield(SetParts parts, Transform t, Materials m)
    {
        const float near = SetLayout.TRAY_BACK_Z, far = SetLayout.CABINET_FRONT_Z;
        var (slope, normal, top, length, width) = PlayfieldBuilder.Surface();
        var middle = top.Z;
        // Lowered along the normal by half its 0.1 thickness, so the upper face, not the centre,
        // lies on the playfield's surface.
        parts.Panel("Playfield", t, top - (normal * 0.05f), new Vector3(width, 0.1f, length), m.Playfield, slope);
        parts.Panel("Pedestal", t, new Vector3(0f, SetLayout.PLAYFIELD_NEAR_Y / 2f, middle), new Vector3(width, SetLayout.PLAYFIELD_NEAR_Y, length * 0.98f), m.Cabinet);

        // A few rows of the light floor.
        const int columns = 4, rows = 5;
        for (var r = 0; r < rows; r++)
        {
            // Spreads the rows evenly from 0.3 beyond the near edge to 0.2 short of the cabinet;
            // dividing by rows - 1 puts the first and last row exactly on those limits.
            var z = near + 0.3f + (r * (far - near - 0.5f) / (rows - 1));
            for (var c = 0; c < columns; c++)
            {
                // Centres the columns on x = 0: the four land at -0.63, -0.21, 0.21 and 0.63,
                // leaving 0.08 between tiles 0.34 wide.
                var x = (c - ((columns - 1) / 2f)) * 0.42f;
                parts.Panel("Tile", t, new Vector3(x, SetLayout.PlayfieldHeight(z), z) + (normal * 0.01f), new Vector3(0.34f, 0.02f, 0.36f), m.Tiles, slope);
            }
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Inset by half the ledge's 0.06 width, so its outer side ends at SIDE_WALL_FAR_X.
            var x = side * (SetLayout.SIDE_WALL_FAR_X - 0.03f);
            parts.Panel("Ledge", t, new Vector3(x, SetLayout.PlayfieldHeight(middle) + 0.12f, middle), new Vector3(0.06f, 0.06f, length), m.Ledge, slope);
        }
    }

    private static void BuildBoard(SetParts parts, Transform t, Materials m, Mesh ringMesh)
    {
        var board = SetLayout.BOARD_POSITION;
        // The board is only hinted at by its frame and ring; no panel fills it.
        Frame(parts, t, board - new Vector3(0f, 0f, SetLayout.BOARD_SIZE.Z), new Vector2(SetLayout.BOARD_SIZE.X, SetLayout.BOARD_SIZE.Y), 0.05f, m.BoardFrame);
        var ring = SetParts.Node("Ring", t, board + SetLayout.RING_OFFSET).AddComponent<MeshRenderer>();
        ring.Mesh = ringMesh;
        ring.SharedMaterial = m.Ring;
    }

    /// <summary>
    /// Takes the size of the opening and lays the bars outside it. Top and bottom are two bars
    /// longer to fill the corners, and the sides stop at the opening's height, so none overlap. For
    /// a 1 by 0.6 opening with 0.05 bars, the top is 1.1 wide at y 0.325 and the sides sit at x
    /// ±0.525.
    /// </summary>
    private static void Frame(SetParts parts, Transform t, Vector3 center, Vector2 size, float bar, Material material)
    {
        parts.Panel("FrameTop", t, center + new Vector3(0f, (size.Y + bar) / 2f, 0f), new Vector3(size.X + (2f * bar), bar, 0.02f), material);
        parts.Panel("FrameBottom", t, center - new Vector3(0f, (size.Y + bar) / 2f, 0f), new Vector3(size.X + (2f * bar), bar, 0.02f), material);
        parts.Panel("FrameLeft", t, center - new Vector3((size.X + bar) / 2f, 0f, 0f), new Vector3(bar, size.Y, 0.02f), material);
        parts.Panel("FrameRight", t, center + new Vector3((size.X + bar) / 2f, 0f, 0f), new Vector3(bar, size.Y, 0.02f), material);
    }

    private sealed record Materials(
        Material Walls,
        Material Floor,
        Material WallGlow,
        Material Cabinet,
        Material Marquee,
        Material Playfield,
        Material Tiles,
        Material Ledge,
        Material BoardFrame,
        Material Ring,
        Material Lcd);
}
