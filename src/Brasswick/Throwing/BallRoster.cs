using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Counts the changes to a runtime's balls in play: each ball controller that is enabled or disabled (a
/// ball spawned, destroyed, shown or hidden) moves <see cref="Version"/> on, so a search of the scene for
/// balls is needed again only when it has moved.
/// </summary>
public sealed class BallRoster
{
    private static readonly Func<GameRuntime, BallRoster> _create = _ => new BallRoster();

    private BallRoster()
    {
    }

    /// <summary>Changes so far.</summary>
    public int Version { get; private set; }

    public static BallRoster Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(_create);
    }

    internal void Changed() => Version++;
}
