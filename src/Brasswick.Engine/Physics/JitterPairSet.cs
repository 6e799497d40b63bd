using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Brasswick.Engine;

/// <summary>
/// Keeps the broad phase's pair set of a Jitter2 world sized for our scenes. Jitter2 2.13.0's narrow phase
/// walks every slot of that set each step, and the set never has fewer than 16 384 slots: about 9 µs a
/// step here, most of a headless frame, for the ten to a hundred pairs a game holds (101 the most seen in
/// ten minutes of any mode). Before a step, a set that holds at most a quarter of <see cref="SLOTS"/> pairs is resized to <see cref="SLOTS"/> through the set's
/// own (private) resize, which rehashes it; a set that fills past half grows back to the library's minimum
/// by itself, as it always grows (a scene being built does, until the step prunes its static pairs).
/// </summary>
/// <remarks>
/// A deliberate dependency on the internals of the pinned library: it applies only to Jitter2
/// <see cref="PINNED_VERSION"/> and only when the members it uses are found; otherwise the world is left as
/// the library made it. The physics tests fail when it stops applying, so a package upgrade shows it.
/// </remarks>
internal sealed class JitterPairSet
{
    public const int SLOTS = 512;

    public const string PINNED_VERSION = "2.13.0";

    private static readonly FieldInfo? _pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? _resizeMethod = FindResize(_pairs);

    private readonly DynamicTree _tree;
    private readonly Action<int> _resize;

    private JitterPairSet(DynamicTree tree, Action<int> resize)
    {
        _tree = tree;
        _resize = resize;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Published builds keep Jitter2 whole: it is a trimmer root.")]
    private static MethodInfo? FindResize(FieldInfo? pairs) =>
        pairs?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>The loaded Jitter2's version ("2.13.0"), without build metadata.</summary>
    public static string LoadedVersion
    {
        get
        {
            var version = typeof(World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>The sizing of a world's pair set, fitted once now; null, with what was missing, when it does not apply.</summary>
    public static JitterPairSet? For(World world, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tree = world.DynamicTree;
        if (LoadedVersion != PINNED_VERSION)
        {
            problem = $"Jitter2 is {LoadedVersion}, not {PINNED_VERSION}";
            return null;
        }

        if (_pairs is null || _resizeMethod is null || _pairs.GetValue(tree) is not { } pairs)
        {
            problem = "DynamicTree.potentialPairs or PairHashSet.Resize(int) not found";
            return null;
        }

        var sizing = new JitterPairSet(tree, _resizeMethod.CreateDelegate<Action<int>>(pairs));
        sizing.Fit();
        var slots = tree.HashSetInfo.TotalSize;
        problem = slots <= SLOTS ? null : $"the pair set kept {slots} slots";
        return problem is null ? sizing : null;
    }

    /// <summary>Shrinks the set to <see cref="SLOTS"/> when it is larger and holds at most a quarter of that many pairs. Call between steps.</summary>
    public void Fit()
    {
        var (slots, pairs) = _tree.HashSetInfo;
        if (slots > SLOTS && pairs <= SLOTS / 4)
        {
            _resize(SLOTS);
        }
    }
}
