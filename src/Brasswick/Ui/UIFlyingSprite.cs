using Brasswick.Engine;

namespace Brasswick;

/// <summary>A star that flies to the points icon; a flight fades its group, so it comes back opaque.</summary>
public sealed class UIFlyingSprite : PoolSupportedBehaviour
{
    public const float RELEASE_DELAY = 2f;

    public CanvasGroup Group { get; set; } = null!;

    protected override void Awake() => PoolReleaseTimeoutDelay = RELEASE_DELAY;

    public override void Reset() => Group.Alpha = 1f;
}
