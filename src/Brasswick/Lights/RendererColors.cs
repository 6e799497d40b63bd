using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Colour writes of the self-running light effects: through the renderer's own property set, never a
/// copied material, so the objects keep their shared material and draw together in one instanced batch.
/// </summary>
public static class RendererColors
{
    public static void Set(MeshRenderer renderer, int propertyId, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.SetPropertyColor(propertyId, color);
    }

    /// <summary>The colour the renderer shows under the property: its own override, else its material's.</summary>
    public static Color Get(MeshRenderer renderer, int propertyId)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.TryGetPropertyColor(propertyId, out var color) ? color : renderer.SharedMaterial?.GetColor(propertyId) ?? Color.Clear;
    }
}
