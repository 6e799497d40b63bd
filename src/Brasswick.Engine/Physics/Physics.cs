using System.Numerics;

namespace Brasswick.Engine;

/// <summary>The running runtime's physics world (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const int ALL_LAYERS = -1;
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);

    private static PhysicsWorld World => PhysicsWorld.Of(GameRuntime.Current);

    /// <summary>World gravity in m/s²; setting it wakes every sleeping body.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The nearest solid collider hit by the ray on a layer of the mask, within the distance; triggers are never hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>Stops (or, with false, restores) contacts between colliders on the two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
