namespace Brasswick;

/// <summary>The role of a tube: it decides which idle show comes back after a timed show.</summary>
public enum NeonEffectSection
{
    UNDEFINED = 0,
    MAIN = 1,
    WING = 2,
    CUSTOM = 3,
}
