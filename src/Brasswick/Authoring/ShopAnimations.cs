using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The shop's code-defined animations: the canvas and the lower panel show themselves in "Intro" (fade
/// in, rising a little) and leave in "Outro" (fade out, sinking). They run on real time.
/// </summary>
public static class ShopAnimations
{
    public const float INTRO_SECONDS = 0.25f;
    public const float OUTRO_SECONDS = 0.2f;

    /// <summary>How far the panel sinks out of sight, canvas units.</summary>
    public const float SINK = 60f;

    /// <summary>The lower panel: fades, and its first child (the content) rises into place or sinks away.</summary>
    public static AnimatorController Panel { get; } = Build(sinks: true);

    /// <summary>The whole canvas: fades only.</summary>
    public static AnimatorController Canvas { get; } = Build(sinks: false);

    private static AnimatorController Build(bool sinks)
    {
        var sink = sinks ? SINK : 0f;
        var controller = new AnimatorController();
        var shown = controller.AddState(UiAnimations.IDLE, new AnimationClip("Shown", 0f, (a, _) => Show(a, 1f, 0f, sinks)));
        controller.AddState(ShopScene.INTRO_STATE, new AnimationClip("Intro", INTRO_SECONDS, (a, t) =>
        {
            var e = Easing.Evaluate(Ease.OutQuad, t);
            Show(a, e, sink * (1f - e), sinks);
        }));
        controller.AddState(ShopScene.OUTRO_STATE, new AnimationClip("Outro", OUTRO_SECONDS, (a, t) =>
        {
            var e = Easing.Evaluate(Ease.InQuad, t);
            Show(a, 1f - e, sink * e, sinks);
        }));
        controller.DefaultState = shown;
        return controller;
    }

    /// <summary>Alpha of the object's canvas group, and the object's content lowered by <paramref name="sink"/>.</summary>
    private static void Show(Animator animator, float alpha, float sink, bool sinks)
    {
        if (animator.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }

        if (sinks && animator.Transform.ChildCount > 0 && animator.Transform.GetChild(0).GetComponent<RectTransform>() is { } content)
        {
            content.AnchoredPosition = new Vector2(0f, -sink);
        }
    }
}
