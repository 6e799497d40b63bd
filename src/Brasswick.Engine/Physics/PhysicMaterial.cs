namespace Brasswick.Engine;

/// <summary>
/// Surface of a collider: bounciness (restitution, 0 to 1) and friction (0 or more). Immutable, so one
/// material can be shared by many colliders; give a collider a new material to change its surface.
/// </summary>
/// <remarks>
/// The physics engine (Jitter2) combines two touching bodies by taking the larger value of each, not
/// the average: a bouncy ball stays bouncy on a dull floor, and a floor's friction of 0.6 holds every
/// ball that rolls on it at 0.6 or more. Friction and bounciness are held per body, so the colliders
/// of one rigid body share the largest of their materials' values. Tune materials for that rule.
/// A collider without a material uses <see cref="Default"/> (friction 0.2, bounciness 0).
/// </remarks>
public sealed class PhysicMaterial
{
    public const float DEFAULT_FRICTION = 0.2f;
    public const float DEFAULT_BOUNCINESS = 0f;

    public PhysicMaterial(string name, float bounciness = DEFAULT_BOUNCINESS, float friction = DEFAULT_FRICTION)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bounciness);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bounciness, 1f);
        ArgumentOutOfRangeException.ThrowIfNegative(friction);
        Name = name;
        Bounciness = bounciness;
        Friction = friction;
    }

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicMaterial Default { get; } = new("Default");

    public string Name { get; }

    /// <summary>Restitution in [0, 1]: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness { get; }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction { get; }

    public override string ToString() => $"{Name} (bounciness {Bounciness}, friction {Friction})";
}
