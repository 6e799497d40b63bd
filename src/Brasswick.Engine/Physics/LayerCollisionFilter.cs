/*
 * Drops a candidate pair of broad phase shapes, by returning false, when either collider is a
 * trigger or their layers do not collide, reading both afresh on each call.
 */
using Jitter2.Collision;

namespace Brasswick.Engine;

/// <summary>Keeps triggers out of contact solving and applies the layer collision matrix.</summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public LayerCollisionFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A proxy without a collider has no layer to look up, so its pair passes.
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        var colliderA = a.Collider;
        var colliderB = b.Collider;
        return !colliderA.IsTrigger && !colliderB.IsTrigger && _world.LayersCollide(colliderA.GameObject.Layer, colliderB.GameObject.Layer);
    }
}
