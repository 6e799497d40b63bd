/*
 * Assembles the fixed scenery of one location and returns an ArenaSet component that holds
 * references to the pieces used later. Build is the only public method: it checks the index, sets
 * runtime-wide state, creates the root and then runs the private and sibling builders under that
 * root's transform. Helpers such as BuildCamera and MainTube return their piece for Build to
 * store, while BuildLights and PlayfieldBuilder are handed the set itself, so the component must
 * exist before they run. Colours come from the chosen LocationLook, shared measurements from
 * SetLayout.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds a location's arcade set in the scene under construction: the root "ArenaSet" (camera, lights,
/// room, cabinet with its wings, playfield, basket, LCD, neon tubes, pick wall) and the empty root "Environment" that
/// takes the stool. Also sets the runtime's layer collisions and ambient light.
/// </summary>
public static class ArenaSetBuilder
{
    /// <summary>
    /// Valid indexes run from 0 to LocationLook.All.Count - 1. Any other value throws before the
    /// runtime or the scene is touched, so a bad call leaves nothing half built. Each call makes
    /// new root objects and does not itself remove an earlier set.
    /// </summary>
    public static ArenaSet Build(int locationIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(locationIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(locationIndex, LocationLook.All.Count);
        var look = LocationLook.All[locationIndex];
        GameLayers.ConfigureCollisions();
        // Ambient light belongs to the render world, not to the root object, so destroying the set
        // does not restore the former value.
        RenderWorld.Of(GameRuntime.Current).AmbientLight = look.Ambient;

        var parts = SetParts.Of(GameRuntime.Current);
        var root = new GameObject("ArenaSet") { Layer = GameLayers.SET };
        var set = root.AddComponent<ArenaSet>();
        set.LocationIndex = locationIndex;
        set.Look = look;
        var t = root.Transform;

        set.Camera = BuildCamera(t, look);
        BuildLights(t, look, set);
        set.RoomFloor = BuildRoom(parts, t, look);
        BuildCabinet(parts, t, look);
        PlayfieldBuilder.Build(parts, t, look, set);
        set.Basket = BasketBuilder.Build(parts, t, look);
        set.Lcd = LcdPanel.BuildGame(t, look);
        set.NeonLeft = MainTube(parts, t, look, -1f);
        set.NeonRight = MainTube(parts, t, look, 1f);
        set.NeonWingLeft = Wing(parts, t, look, -1f);
        set.NeonWingRight = Wing(parts, t, look, 1f);
        LocationScenery.Build(parts, t, look, locationIndex);

        // The pick wall gets a collider but no renderer, so it is not drawn; its own layer lets it
        // be told apart from the visible set.
        var pickWall = SetParts.Node("PickWall", t, SetLayout.PICK_WALL_CENTER, layer: GameLayers.PICK_WALL);
        set.PickWall = pickWall.AddComponent<BoxCollider>();
        set.PickWall.Size = SetLayout.PICK_WALL_SIZE;

        // This is a second root, not a child of ArenaSet, so hiding, moving or destroying the set
        // leaves it in place. Teardown has to deal with both roots.
        set.Environment = new GameObject("Environment").Transform;
        return set;
    }

    private static Camera BuildCamera(Transform parent, LocationLook look)
    {
        // Only pitch is applied; with yaw and roll at zero the view stays level and square to the
        // cabinet front.
        var go = SetParts.Node("Main Camera", parent, SetLayout.CAMERA_POSITION, Euler.ToQuaternion(SetLayout.CAMERA_PITCH, 0f, 0f), GameLayers.DEFAULT);
        go.Tag = GameTags.MAIN_CAMERA;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = SetLayout.CAMERA_FIELD_OF_VIEW;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 40f;
        camera.BackgroundColor = look.Background;
        return camera;
    }

    private static void BuildLights(Transform parent, LocationLook look, ArenaSet set)
    {
        // A directional light shines the same way everywhere, so only the rotation matters here:
        // downwards, towards +Z and slightly towards +X. The position has no effect on the
        // shading.
        var sun = SetParts.Node("EnvDirLight", parent, new Vector3(0f, 5f, -2f), Euler.LookRotation(new Vector3(0.25f, -0.8f, 0.55f), Vector3.UnitY), GameLayers.DEFAULT);
        sun.Tag = GameTags.ENV_DIR_LIGHT;
        set.DirLight = sun.AddComponent<Light>();
        set.DirLight.Type = LightType.Directional;
        set.DirLight.Color = look.DirLightColor;
        set.DirLight.Intensity = look.DirLightIntensity;

        var lamp = SetParts.Node("EnvPointLight", parent, SetLayout.POINT_LIGHT_POSITION, layer: GameLayers.DEFAULT);
        lamp.Tag = GameTags.ENV_POINT_LIGHT;
        set.PointLight = lamp.AddComponent<Light>();
        set.PointLight.Type = LightType.Point;
        set.PointLight.Color = look.PointLightColor;
        set.PointLight.Intensity = look.PointLightIntensity;
        set.PointLight.Range = 7f;
    }

    /// <summary>The room: floor (with its "Floor" trigger), back and side walls with glowing strips.</summary>
    private static BoxCollider BuildRoom(SetParts parts, Transform parent, LocationLook look)
    {
        var room = SetParts.Node("Room", parent, Vector3.Zero).Transform;
        var walls = SetMaterials.Lit("Room walls", look.Wall, 0.2f);
        // The slab is 0.2 thick and centred at y = -0.1, which puts its upper face exactly at y =
        // 0, the level on which the cabinet and wing panels stand.
        parts.Block("RoomFloor", room, new Vector3(0f, -0.1f, 0.5f), new Vector3(6f, 0.2f, 9f), SetMaterials.Lit("Room floor", look.Wall * 0.6f, 0.5f, 40f), SetPhysics.Set);
        // The trigger spans y from -0.04 to 0.08, so it reaches through the floor surface and an
        // object lying on the floor is still inside it. Its width and depth equal the slab's; keep
        // the two in step. This collider, not the slab's, is what the method returns.
        var trigger = SetParts.Trigger("RoomFloorTrigger", GameTags.FLOOR, room, new Vector3(0f, 0.02f, 0.5f), new Vector3(6f, 0.12f, 9f));
        parts.Panel("BackWall", room, new Vector3(0f, 3.5f, 3.3f), new Vector3(6f, 7f, 0.2f), walls);
        parts.Panel("LeftWall", room, new Vector3(-2.7f, 3.5f, 0.5f), new Vector3(0.2f, 7f, 9f), walls);
        parts.Panel("RightWall", room, new Vector3(2.7f, 3.5f, 0.5f), new Vector3(0.2f, 7f, 9f), walls);

        var glow = SetMaterials.Emissive("Wall strips", look.WallGlow * 0.35f);
        // The back wall's front face is at z = 3.3 - 0.1 = 3.2. Strips centred at 3.19 and 0.02
        // thick fill 3.18 to 3.20, so they stand on the wall instead of being buried in it.
        foreach (var x in (ReadOnlySpan<float>)[-2.1f, -1.55f, 1.55f, 2.1f])
        {
            parts.Panel("WallStrip", room, new Vector3(x, 3f, 3.19f), new Vector3(0.035f, 5.4f, 0.02f), glow);
        }

        parts.Panel("WallBand", room, new Vector3(0f, 5.1f, 3.19f), new Vector3(5.6f, 0.05f, 0.02f), glow);
        // The same reasoning applies to the side walls: their inner faces are at x = ±2.6, and the
        // bands fill 2.58 to 2.60 on each side.
        foreach (var x in (ReadOnlySpan<float>)[-2.59f, 2.59f])
        {
            parts.Panel("SideBand", room, new Vector3(x, 0.5f, 0.5f), new Vector3(0.02f, 0.05f, 8.6f), glow);
            parts.Panel("SideBand", room, new Vector3(x, 4.2f, 0.5f), new Vector3(0.02f, 0.05f, 8.6f), glow);
        }

        return trigger;
    }

    private static void BuildCabinet(SetParts parts, Transform parent, LocationLook look)
    {
        const float depth = 0.6f;
        // Adding half the depth to the centre keeps the front face on CABINET_FRONT_Z whatever the
        // depth is, and half the height puts the base on the floor.
        parts.Block("Cabinet", parent, new Vector3(0f, SetLayout.CABINET_HEIGHT / 2f, SetLayout.CABINET_FRONT_Z + (depth / 2f)), new Vector3(2f * SetLayout.CABINET_HALF_WIDTH, SetLayout.CABINET_HEIGHT, depth), SetMaterials.Lit("Cabinet", look.Cabinet, 0.3f), SetPhysics.Set);
        var trim = SetMaterials.Emissive("Cabinet trim", look.LcdFrame);
        // The strip ends 0.002 in front of the cabinet face, since -0.012 + 0.01 = -0.002. That
        // gap keeps the two surfaces from sharing a plane and flickering.
        parts.Panel("Marquee", parent, new Vector3(0f, SetLayout.CABINET_HEIGHT - 0.03f, SetLayout.CABINET_FRONT_Z - 0.012f), new Vector3(2f * SetLayout.CABINET_HALF_WIDTH, 0.05f, 0.02f), trim);
    }

    /// <summary>
    /// The side must be -1 or 1, because it multiplies the X position as well as choosing the name.
    /// Both points share X and Z, so the tube is a straight upright.
    /// </summary>
    private static NeonTube MainTube(SetParts parts, Transform parent, LocationLook look, float side)
    {
        var x = side * SetLayout.MAIN_TUBE_X;
        var tube = parts.Tube(
            side < 0f ? "NeonLeft" : "NeonRight",
            parent,
            [new Vector3(x, SetLayout.MAIN_TUBE_BOTTOM, SetLayout.MAIN_TUBE_Z), new Vector3(x, SetLayout.MAIN_TUBE_TOP, SetLayout.MAIN_TUBE_Z)],
            SetLayout.MAIN_TUBE_SEGMENTS,
            0.034f);
        tube.SetGradient(look.MainTubeFrom, look.MainTubeTo);
        return tube;
    }

    /// <summary>A wing panel beside the cabinet (side −1 left, +1 right) with its tube along the top and down the outer edge.</summary>
    private static NeonTube Wing(SetParts parts, Transform parent, LocationLook look, float side)
    {
        // The layout constants describe the wing for side 1; multiplying by this vector negates
        // only X for the other side, so both wings stay symmetrical from one set of numbers.
        var mirror = new Vector3(side, 1f, 1f);
        var top = SetLayout.WING_TUBE_TOP * mirror;
        var corner = SetLayout.WING_TUBE_CORNER * mirror;
        var bottom = SetLayout.WING_TUBE_BOTTOM * mirror;
        var inner = new Vector3(side * SetLayout.CABINET_HALF_WIDTH, 0f, SetLayout.CABINET_FRONT_Z);
        // Dropping the tube's lower end to floor level makes the line from inner to outer
        // horizontal, so its length is the panel's true width.
        var outer = bottom with { Y = 0f };
        var across = outer - inner;
        // Turning by this angle about Y lays the panel's local X axis along the line. For across =
        // (1, 0, -1) it is Atan2(1, 1) = 45°, which carries +X to (0.71, 0, -0.71); without the
        // minus sign the panel would swing the opposite way in depth.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-across.Z, across.X));
        // The panel rises 0.1 above the tube's corner, and the half-height offset below keeps its
        // foot at y = 0.
        var height = corner.Y + 0.1f;
        parts.Panel(side < 0f ? "WingPanelLeft" : "WingPanelRight", parent, ((inner + outer) / 2f) + new Vector3(0f, height / 2f, 0f), new Vector3(across.Length(), height, 0.03f), SetMaterials.Lit("Wing panel", look.Cabinet * 1.3f, 0.3f), yaw);
        var tube = parts.Tube(side < 0f ? "NeonWingLeft" : "NeonWingRight", parent, [top, corner, bottom], SetLayout.WING_TUBE_SEGMENTS, 0.028f);
        tube.SetGradient(look.WingTubeFrom, look.WingTubeTo);
        return tube;
    }
}
