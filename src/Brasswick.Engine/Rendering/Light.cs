namespace Brasswick.Engine;

/// <summary>
/// A scene light. A directional light shines along its transform's forward axis, a point light from
/// its position. Lit materials use the first enabled light of each type.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in metres.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Unregister(this);
}
