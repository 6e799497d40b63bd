namespace Brasswick.Engine;

/// <summary>One draw call: a mesh and a material over a run of <see cref="RenderQueue.Instances"/>.</summary>
public readonly record struct DrawBatch(Mesh Mesh, Material Material, int FirstInstance, int InstanceCount);
