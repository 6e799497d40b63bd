using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The dot-matrix scoreboard's display: <see cref="XSize"/> × <see cref="YSize"/> dots and one background
/// quad drawn by <see cref="Renderer"/> in one instanced draw, one colour per instance. Dot (column c,
/// row r) is instance r × XSize + c at world position ((XOffset + c) × XSpacing, (YOffset + r) × YSpacing, Z)
/// with scale <see cref="MeshScale"/>; the background is the last instance. The renderer's object sits
/// at the world origin, so instance transforms are world transforms.
/// </summary>
public sealed class LcdPanel : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private Color[] _colors = [];

    public InstancedMeshRenderer Renderer { get; internal set; } = null!;

    /// <summary>The quad drawn for every dot and for the background.</summary>
    public Mesh Mesh { get; internal set; } = null!;

    /// <summary>Emissive, instanced: each instance shows its own "_BaseColor".</summary>
    public Material MaterialInstanced { get; internal set; } = null!;

    public int XSize { get; internal set; } = SetLayout.LCD_COLUMNS;

    public int YSize { get; internal set; } = SetLayout.LCD_ROWS;

    public float XSpacing { get; internal set; } = SetLayout.LCD_SPACING;

    public float YSpacing { get; internal set; } = SetLayout.LCD_SPACING;

    public float XOffset { get; internal set; } = SetLayout.LCD_X_OFFSET;

    public float YOffset { get; internal set; } = SetLayout.LCD_Y_OFFSET;

    public float Z { get; internal set; } = SetLayout.LCD_Z;

    public Vector3 MeshScale { get; internal set; } = new(SetLayout.LCD_DOT_SIZE, SetLayout.LCD_DOT_SIZE, 1f);

    public Vector3 BackgroundPosition { get; internal set; } = SetLayout.LCD_BACKGROUND_POSITION;

    public Vector3 BackgroundScale { get; internal set; } = SetLayout.LCD_BACKGROUND_SCALE;

    /// <summary>Every dot's colour while nothing plays.</summary>
    public Color InitTileColor { get; internal set; }

    /// <summary>The background quad's colour, always.</summary>
    public Color InitBackgroundColor { get; internal set; }

    /// <summary>Dots plus the background quad.</summary>
    public int InstanceCount => (XSize * YSize) + 1;

    /// <summary>World position of a dot.</summary>
    public Vector3 DotPosition(int column, int row) => new((XOffset + column) * XSpacing, (YOffset + row) * YSpacing, Z);

    /// <summary>Lays the dots and the background out and shows the resting picture: every dot in <see cref="InitTileColor"/>.</summary>
    public void ShowRestingPicture()
    {
        var count = InstanceCount;
        var matrices = new Matrix4x4[count];
        _colors = new Color[count];
        for (var r = 0; r < YSize; r++)
        {
            for (var c = 0; c < XSize; c++)
            {
                var i = (r * XSize) + c;
                matrices[i] = Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(DotPosition(c, r));
                _colors[i] = InitTileColor;
            }
        }

        matrices[count - 1] = Matrix4x4.CreateScale(BackgroundScale) * Matrix4x4.CreateTranslation(BackgroundPosition);
        _colors[count - 1] = InitBackgroundColor;
        Renderer.Mesh = Mesh;
        Renderer.Material = MaterialInstanced;
        Renderer.SetInstances(matrices);
        _block.SetColorArray(Shader.BASE_COLOR_ID, _colors);
        Renderer.SetPropertyBlock(_block);
    }
}
