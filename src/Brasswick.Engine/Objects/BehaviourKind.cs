/*
 * Reflects over a behaviour type for overrides of the three per-frame methods and caches the
 * answer per type, so Behaviour.Attach pays for reflection only when Of first meets that type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brasswick.Engine;

/// <summary>Which per-frame calls a behaviour type overrides, so the loop only calls what exists.</summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> _kinds = new();

    private BehaviourKind(Type type)
    {
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static BehaviourKind Of(Type type) => _kinds.GetOrAdd(type, static t => new BehaviourKind(t));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Published builds trim only the framework (TrimMode partial); the game's assemblies are trimmer roots, kept whole with every member.")]
    private static bool Overrides(Type type, string method)
    {
        // The empty parameter list keeps an overload such as Update(int) from matching.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited method is its own base definition, giving false; an override in a subclass
        // traces back to Behaviour, giving true.
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
