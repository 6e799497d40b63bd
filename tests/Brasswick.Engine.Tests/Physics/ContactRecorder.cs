/*
 * Attached to an object in a physics test, it logs the contact calls that object receives, in
 * order and with the fixed time of each. Tests read the log through Calls or Count, and the
 * details of the latest collision through the Last properties.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Physics;

/// <summary>Writes down every contact call its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Other holds the other object's tag, not its name.
    /// </summary>
    public List<(string Call, string Other, float Time)> Calls { get; } = new();

    /// <summary>
    /// This and the two properties below are overwritten by each collision entry and left alone by
    /// exits and triggers. Before the first entry they are zero vectors.
    /// </summary>
    public Vector3 LastRelativeVelocity { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastPoint { get; private set; }

    public int Count(string call, string other) => Calls.Count(c => c.Call == call && c.Other == other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add(("CollisionEnter", collision.Tag, Time.FixedTime));
        LastRelativeVelocity = collision.RelativeVelocity;
        LastNormal = collision.ContactNormal;
        LastPoint = collision.ContactPoint;
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add(("CollisionExit", collision.Tag, Time.FixedTime));

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add(("TriggerEnter", other.Tag, Time.FixedTime));

    protected internal override void OnTriggerExit(Collider other) => Calls.Add(("TriggerExit", other.Tag, Time.FixedTime));
}
