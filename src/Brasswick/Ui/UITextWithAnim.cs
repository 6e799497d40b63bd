using Brasswick.Engine;

namespace Brasswick;

/// <summary>The big points number of a score ("+2"): its animation lifts and fades it, then it goes back to its pool.</summary>
public sealed class UITextWithAnim : PoolSupportedBehaviour
{
    public const float RELEASE_DELAY = 2f;

    public Text ValueText { get; set; } = null!;

    /// <summary>The copy under the number that makes its glow.</summary>
    public Text ShadowText { get; set; } = null!;

    public Animator FlyTextAnimator { get; set; } = null!;

    protected override void Awake() => PoolReleaseTimeoutDelay = RELEASE_DELAY;

    public void SetText(string text, float fontSize)
    {
        ValueText.Value = text;
        ValueText.FontSize = fontSize;
        ShadowText.Value = text;
        ShadowText.FontSize = fontSize;
    }

    /// <summary>Starts the flight animation by its trigger and returns to the pool after the release delay.</summary>
    public void FadeAndFly(string animationTriggerName)
    {
        FlyTextAnimator.SetTrigger(animationTriggerName);
        ReleaseDelayed();
    }

    /// <summary>The animation leaves nothing to clear.</summary>
    public override void Reset()
    {
    }
}
