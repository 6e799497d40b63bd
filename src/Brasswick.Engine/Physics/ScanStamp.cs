using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brasswick.Engine;

/// <summary>
/// A collider as the contact scans last saw it: its body, pose, shapes and place on the body. A collider
/// whose stamp still matches has not moved, so its pairs with other unmoved colliders keep their state.
/// </summary>
internal struct ScanStamp
{
    private JitterBody? _body;
    private List<ColliderShape>? _shapes;
    private Vector3 _position;
    private Quaternion _orientation;
    private Matrix4x4 _relative;

    /// <summary>The collider changed since the stamp before this step's (true until it is first stamped).</summary>
    public bool Moved { get; private set; }

    /// <summary>Compares the collider with the stamp, then stamps it as it is now.</summary>
    public void Take(Collider collider)
    {
        var body = collider.Body!;
        var shapes = collider.Shapes;
        // A static body moves only when its collider is synced to a moved transform: one the step's sync
        // found in place since its last match (still the same body and shapes) is where this stamp saw it.
        var transform = collider.Transform;
        if (collider.Owner is null
            && _body is not null
            && collider.SyncedVersion == transform.WorldVersion
            && !transform.WorldStale
            && ReferenceEquals(body, _body)
            && ReferenceEquals(shapes, _shapes))
        {
            Moved = false;
            return;
        }

        var position = JitterMath.ToNumerics(body.Position);
        var orientation = JitterMath.ToNumerics(body.Orientation);
        // Most colliders have not moved: they are compared and left as stamped.
        if (_body is not null
            && ReferenceEquals(body, _body)
            && ReferenceEquals(shapes, _shapes)
            && position == _position
            && orientation == _orientation
            && collider.SyncedRelative == _relative)
        {
            Moved = false;
            return;
        }

        Moved = true;
        _body = body;
        _shapes = shapes;
        _position = position;
        _orientation = orientation;
        _relative = collider.SyncedRelative;
    }
}
