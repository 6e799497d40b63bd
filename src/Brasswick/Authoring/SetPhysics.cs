using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The surfaces of the set and the balls. Two touching bodies take the larger bounciness and friction
/// of the two (the physics engine's rule), so the ball's own values set the feel on dull surfaces and
/// the rim and board add their spring.
/// </summary>
public static class SetPhysics
{
    public static PhysicMaterial Ball { get; } = new("Ball", bounciness: 0.45f, friction: 0.45f);

    public static PhysicMaterial Rim { get; } = new("Rim", bounciness: 0.55f, friction: 0.3f);

    public static PhysicMaterial Board { get; } = new("Board", bounciness: 0.5f, friction: 0.3f);

    /// <summary>Floors, walls and the tray.</summary>
    public static PhysicMaterial Set { get; } = new("Set", bounciness: 0.1f, friction: 0.4f);

    /// <summary>Fraction of a ball's speed lost per second in the air.</summary>
    public const float BALL_LINEAR_DAMPING = 0.05f;

    public const float BALL_ANGULAR_DAMPING = 0.3f;

    /// <summary>Caps spin, and with it the speed at which a ball rolls back down the playfield.</summary>
    public const float BALL_MAX_ANGULAR_VELOCITY = 10f;
}
