/*
 * Names the lifecycle calls as values numbered from 0 in declaration order.
 */
namespace Brasswick.Engine;

internal enum LifecycleCall
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
