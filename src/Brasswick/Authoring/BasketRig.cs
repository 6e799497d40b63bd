using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The basket: the board (moved only along its local x, between ±<see cref="SetLayout.BOARD_TRAVEL"/>,
/// with its local y and z at 0), and on it the ring tagged "Ring", the score trigger tagged
/// "BasketScore" inside and under the ring, and the net, a cloth pinned to the ring.
/// </summary>
public sealed class BasketRig : Behaviour
{
    public Transform Board { get; internal set; } = null!;

    public RingCollider Ring { get; internal set; } = null!;

    public BoxCollider ScoreTrigger { get; internal set; } = null!;

    public Cloth Net { get; internal set; } = null!;

    /// <summary>The board's solid panel.</summary>
    public BoxCollider BoardCollider { get; internal set; } = null!;
}
