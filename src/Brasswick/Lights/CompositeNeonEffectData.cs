namespace Brasswick;

/// <summary>Two shows launched together: <c>main</c> on the main tubes, <c>wing</c> on the wing tubes.</summary>
public sealed class CompositeNeonEffectData
{
    public NeonEffectData main = new();
    public NeonEffectData wing = new();
}
