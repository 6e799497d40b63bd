using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The parts of a ball made from a ball template, for the behaviours that drive it: the rigid body
/// and solid sphere, the renderer whose "_BaseColor" shows the ball's colour, and the fire effect
/// (a child object, hidden until the balls catch fire).
/// </summary>
public sealed class BallRig : Behaviour
{
    public Rigidbody Rigidbody { get; internal set; } = null!;

    public SphereCollider SphereCollider { get; internal set; } = null!;

    public MeshRenderer Renderer { get; internal set; } = null!;

    public GameObject Fire { get; internal set; } = null!;
}
