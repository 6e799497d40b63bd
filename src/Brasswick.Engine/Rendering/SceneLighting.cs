using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The lights of a frame as the lit shading takes them; a missing light has a black colour.</summary>
public readonly record struct SceneLighting(
    Color Ambient,
    Vector3 DirectionalDirection,
    Color DirectionalColor,
    Vector3 PointPosition,
    Color PointColor,
    float PointRange);
