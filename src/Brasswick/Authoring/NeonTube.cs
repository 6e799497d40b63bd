using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A neon tube: a row of segments, each a child object with its own renderer, in order along the
/// tube. All segments share one emissive material; a segment's colour is the "_BaseColor" of its
/// renderer's property block.
/// </summary>
public sealed class NeonTube : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();

    public IReadOnlyList<MeshRenderer> Segments { get; internal set; } = [];

    /// <summary>Colours the segments from one colour at the first segment to another at the last.</summary>
    public void SetGradient(Color first, Color last)
    {
        var count = Segments.Count;
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? i / (float)(count - 1) : 0f;
            _block.SetColor(Shader.BASE_COLOR_ID, Color.Lerp(first, last, t));
            Segments[i].SetPropertyBlock(_block);
        }
    }
}
