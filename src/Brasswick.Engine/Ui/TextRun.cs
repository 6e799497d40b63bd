using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// A stretch of a label's text in one style: the characters [Start, Start + Length) of the label's
/// value (tags lie between runs; line feeds stay in them), bold or not, with a colour of its own or the label's, and a
/// size that is absolute or a multiple of the label's font size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool HasColor, Vector4 Color, float AbsoluteSize, float SizeScale)
{
    /// <summary>The run's font size for a label of font size <paramref name="fontSize"/>.</summary>
    public float SizeFor(float fontSize) => AbsoluteSize > 0f ? AbsoluteSize : fontSize * SizeScale;

    /// <summary>The run's colour on a label of colour <paramref name="labelColor"/>: its own colour keeps the label's alpha.</summary>
    public Vector4 ColorFor(Vector4 labelColor) => HasColor ? Color with { W = Color.W * labelColor.W } : labelColor;
}
