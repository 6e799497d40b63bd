using Brasswick.Engine;

namespace Brasswick;

/// <summary>A small flying text ("+1", "-1", "+10 s") that the game scene moves and fades; it comes back opaque.</summary>
public sealed class UIText : PoolSupportedBehaviour
{
    public const float RELEASE_DELAY = 2f;

    public Text Label { get; set; } = null!;

    public Text TextShadow { get; set; } = null!;

    /// <summary>The group whose alpha the flights fade.</summary>
    public CanvasGroup Group { get; set; } = null!;

    protected override void Awake() => PoolReleaseTimeoutDelay = RELEASE_DELAY;

    public void SetText(string text, float fontSize)
    {
        Label.Value = text;
        Label.FontSize = fontSize;
        TextShadow.Value = text;
        TextShadow.FontSize = fontSize;
    }

    public override void Reset() => Group.Alpha = 1f;
}
