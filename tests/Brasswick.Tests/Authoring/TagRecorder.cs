using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>Writes down, by tag, the triggers a ball enters and the objects it collides with.</summary>
internal sealed class TagRecorder : Behaviour
{
    public List<string> TriggerEnters { get; } = new();

    public List<string> Collisions { get; } = new();

    public int Entered(string tag) => TriggerEnters.Count(t => t == tag);

    public int Hit(string tag) => Collisions.Count(t => t == tag);

    protected override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other.Tag);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision.Tag);
}
