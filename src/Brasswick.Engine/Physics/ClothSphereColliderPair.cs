namespace Brasswick.Engine;

/// <summary>Two sphere colliders a <see cref="Cloth"/> keeps its particles out of; either may be null.</summary>
/// <remarks>Each sphere of the pair pushes the cloth on its own (the pair is not joined into a tapered capsule).</remarks>
public readonly record struct ClothSphereColliderPair(SphereCollider? First, SphereCollider? Second = null);
