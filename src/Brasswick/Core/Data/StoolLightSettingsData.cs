using System.Numerics;

namespace Brasswick;

/// <summary>Lighting preset of one stool in one location. Colours are RGBA in [0, 1].</summary>
public sealed class StoolLightSettingsData
{
    public Vector4 dirLightColor;
    public float dirLightIntensity;
    public Vector4 pointLightColor;
    public float pointLightIntensity;
    public Vector3 pointLightPosition;
}
