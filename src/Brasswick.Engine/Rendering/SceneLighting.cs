using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The lights of a frame as the lit shading takes them; a missing light has a black colour. The point
/// light's colour and intensity stay apart, so that a picture lit at one intensity can be brought to
/// another by adding its light at unit intensity (<see cref="PointRadiance"/> is linear in it).
/// </summary>
public readonly record struct SceneLighting(
    Color Ambient,
    Vector3 DirectionalDirection,
    Color DirectionalColor,
    Vector3 PointPosition,
    Color PointColor,
    float PointIntensity,
    float PointRange)
{
    /// <summary>The point light's colour times its intensity.</summary>
    public Color PointRadiance => (PointColor * PointIntensity).WithAlpha(1f);

    /// <summary>The same lights, but for the point light's intensity.</summary>
    public bool EqualsBesidesPointIntensity(in SceneLighting other) => (this with { PointIntensity = other.PointIntensity }).Equals(other);
}
