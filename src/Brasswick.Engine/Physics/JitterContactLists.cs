using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brasswick.Engine;

/// <summary>
/// Room in a Jitter2 body's own set of contacts, its list of touching bodies and its island's set of
/// bodies, made when the body is added: Jitter2 starts them empty and grows them in the step that first
/// brings that body (or island) more at once, which allocated in the middle of play. All three are
/// internal to Jitter2 (<c>RigidBody.InternalContacts</c>, <c>InternalConnections</c>,
/// <c>Island.InternalBodies</c>): a deliberate dependency on the pinned version, read by reflection; with
/// another version, or when a field is not found, nothing is reserved and the lists grow as before.
/// </summary>
internal static class JitterContactLists
{
    /// <summary>Contacts a body holds at once without growing its lists (a ball among others on the tray, the tray under them).</summary>
    public const int RESERVED = 16;

    private static readonly FieldInfo? _contacts = Find(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? _connections = Find(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    private static readonly FieldInfo? _islandBodies = Find(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));

    /// <summary>The loaded Jitter2 is the pinned one and the three lists were found.</summary>
    public static bool Applies { get; } = JitterPairSet.LoadedVersion == JitterPairSet.PINNED_VERSION && _contacts is not null && _connections is not null && _islandBodies is not null;

    public static void Reserve(RigidBody body)
    {
        if (!Applies)
        {
            return;
        }

        ((HashSet<Arbiter>)_contacts!.GetValue(body)!).EnsureCapacity(RESERVED);
        ((List<RigidBody>)_connections!.GetValue(body)!).EnsureCapacity(RESERVED);
        ((HashSet<RigidBody>)_islandBodies!.GetValue(body.Island)!).EnsureCapacity(RESERVED);
    }

    /// <summary>Room in the body's set of contacts; -1 when the set cannot be read.</summary>
    public static int ContactCapacity(RigidBody body) =>
        Applies ? ((HashSet<Arbiter>)_contacts!.GetValue(body)!).EnsureCapacity(0) : -1;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Published builds keep Jitter2 whole: it is a trimmer root.")]
    private static FieldInfo? Find(Type owner, string name, Type type) =>
        owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance) is { } field && field.FieldType == type ? field : null;
}
