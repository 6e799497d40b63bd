using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The dot-matrix scoreboard's panel on the cabinet: a display of <see cref="SetLayout.LCD_COLUMNS"/> ×
/// <see cref="SetLayout.LCD_ROWS"/> dots and a background quad in one instanced draw, framed by glowing
/// bars, with the animations of the shipped LCD content. The display's object sits at the world origin,
/// so its instance transforms are world transforms.
/// </summary>
public static class LcdPanel
{
    /// <summary>How much of its cell a lit dot covers, across and up.</summary>
    public const float DOT_FILL = SetLayout.LCD_DOT_SIZE / SetLayout.LCD_SPACING;

    /// <summary>Reads and checks the LCD content for the panel's display.</summary>
    public static LcdContent LoadContent(string contentRoot) => LcdContent.Load(contentRoot, SetLayout.LCD_COLUMNS, SetLayout.LCD_ROWS);

    /// <summary>
    /// The runtime's LCD content: registered by the host after its content checks, else read now from
    /// the content root and registered.
    /// </summary>
    public static LcdContent Content(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Resources.Load<LcdContent>(LcdContent.RESOURCE) is { } registered)
        {
            return registered;
        }

        var content = LoadContent(runtime.Resources.ContentRoot);
        content.RegisterResources(runtime.Resources);
        return content;
    }

    /// <summary>A display of type <typeparamref name="T"/> on the object "LCD" under <paramref name="parent"/>, with its frame.</summary>
    public static T Build<T>(Transform? parent, LocationLook look)
        where T : LCDDisplay, new()
    {
        ArgumentNullException.ThrowIfNull(look);
        var parts = SetParts.Of(GameRuntime.Current);
        var go = SetParts.Node("LCD", parent, Vector3.Zero);
        var display = go.AddComponent<T>();
        go.AddComponent<InstancedMeshRenderer>();
        display.Mesh = parts.UnitQuad;
        // Each quad is a whole cell; the material lights the dot inside it and keeps it clean at any size.
        display.MaterialInstanced = new Material("LCD dots", MaterialKind.DotMatrix) { Color = Color.White, EnableInstancing = true, DotFill = DOT_FILL };
        display.Layer = GameLayers.SET;
        display.XSize = SetLayout.LCD_COLUMNS;
        display.YSize = SetLayout.LCD_ROWS;
        display.XSpacing = SetLayout.LCD_SPACING;
        display.YSpacing = SetLayout.LCD_SPACING;
        display.XOffset = SetLayout.LCD_X_OFFSET;
        display.YOffset = SetLayout.LCD_Y_OFFSET;
        display.Z = SetLayout.LCD_Z;
        display.MeshScale = new Vector3(SetLayout.LCD_SPACING, SetLayout.LCD_SPACING, 1f);
        display.BackgroundPosition = SetLayout.LCD_BACKGROUND_POSITION;
        display.BackgroundScale = SetLayout.LCD_BACKGROUND_SCALE;
        display.DefaultFPS = SetLayout.LCD_DEFAULT_FPS;
        display.InitTileColor = look.LcdDot;
        display.InitBackgroundColor = look.LcdBackground;

        var frame = SetMaterials.Emissive("LCD frame", look.LcdFrame);
        var center = SetLayout.LCD_BACKGROUND_POSITION - new Vector3(0f, 0f, 0.006f);
        var size = SetLayout.LCD_BACKGROUND_SCALE;
        const float bar = 0.025f;
        parts.Panel("LcdFrameTop", go.Transform, center + new Vector3(0f, (size.Y + bar) / 2f, 0f), new Vector3(size.X + (2f * bar), bar, 0.012f), frame);
        parts.Panel("LcdFrameBottom", go.Transform, center - new Vector3(0f, (size.Y + bar) / 2f, 0f), new Vector3(size.X + (2f * bar), bar, 0.012f), frame);
        parts.Panel("LcdFrameLeft", go.Transform, center - new Vector3((size.X + bar) / 2f, 0f, 0f), new Vector3(bar, size.Y, 0.012f), frame);
        parts.Panel("LcdFrameRight", go.Transform, center + new Vector3((size.X + bar) / 2f, 0f, 0f), new Vector3(bar, size.Y, 0.012f), frame);
        return display;
    }

    /// <summary>The game scene's scoreboard, playing the shipped game animations.</summary>
    public static LCDController BuildGame(Transform? parent, LocationLook look)
    {
        var display = Build<LCDController>(parent, look);
        Content(GameRuntime.Current).ConfigureGame(display);
        return display;
    }

    /// <summary>The shop's display, idling with the shipped shop animation once "ShopScene" has loaded.</summary>
    public static LCDShopController BuildShop(Transform? parent, LocationLook look)
    {
        var display = Build<LCDShopController>(parent, look);
        Content(GameRuntime.Current).ConfigureShop(display);
        return display;
    }
}
