using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The parts of a stool made from a stool template: its two neons (the lamp strip, whose emission
/// blinks, and the rim, whose alpha breathes; each has its own material), its own neon tube, and
/// the floor trigger over its tray.
/// </summary>
public sealed class StoolRig : Behaviour
{
    /// <summary>Index of the stool's look (the catalogue's stool index).</summary>
    public int StoolIndex { get; internal set; }

    public MeshRenderer Neon01 { get; internal set; } = null!;

    public MeshRenderer Neon02 { get; internal set; } = null!;

    public NeonTube Tube { get; internal set; } = null!;

    public BoxCollider TrayFloorTrigger { get; internal set; } = null!;

    /// <summary>
    /// Where the i-th of <paramref name="count"/> balls lies at rest in the tray, in world space: rows
    /// of three against the front wall, further rows behind.
    /// </summary>
    public Vector3 RestPosition(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        const int perRow = 3;
        var row = index / perRow;
        var inRow = Math.Min(perRow, count - (row * perRow));
        var column = index % perRow;
        var spacing = (2f * SetLayout.BALL_RADIUS) + 0.01f;
        var x = (column - ((inRow - 1) / 2f)) * spacing;
        var z = SetLayout.TRAY_FRONT_Z + SetLayout.BALL_RADIUS + 0.005f + (row * spacing);
        var slope = SetLayout.TRAY_SLOPE_DEGREES * MathF.PI / 180f;
        var funnel = SetLayout.TRAY_FUNNEL_DEGREES * MathF.PI / 180f;
        var y = SetLayout.TrayFloorHeight(z) + (MathF.Abs(x) * MathF.Tan(funnel)) + (SetLayout.BALL_RADIUS / MathF.Cos(slope));
        return Transform.TransformPoint(new Vector3(x, y, z) - SetLayout.STOOL_POSITION);
    }
}
