using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Makes tweens on the running runtime's <see cref="Tweener"/>. Each returns a handle to set the ease
/// (default <see cref="Ease.OutQuad"/>), a delay, real time and a completion callback. The target is
/// what <see cref="Kill"/> and <see cref="IsTweening"/> take.
/// </summary>
public static class Tween
{
    private static Tweener Current => Tweener.For(GameRuntime.Current);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back to where it was.</summary>
    public static TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var handle = Current.Create(TweenKind.PunchScale, target, new Vector4(punch, 0f), duration);
        handle.SetPunch(vibrato, Math.Clamp(elasticity, 0f, 1f));
        return handle;
    }

    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        Current.Create(TweenKind.Scale, Require(target), new Vector4(to, 0f), duration);

    /// <summary>Moves the world position (canvas units for UI objects).</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        Current.Create(TweenKind.Move, Require(target), new Vector4(to, 0f), duration);

    public static TweenHandle LocalMove(Transform target, Vector3 to, float duration) =>
        Current.Create(TweenKind.LocalMove, Require(target), new Vector4(to, 0f), duration);

    /// <summary>Moves a UI object's anchored position.</summary>
    public static TweenHandle AnchorPos(RectTransform target, Vector2 to, float duration) =>
        Current.Create(TweenKind.AnchorPos, Require(target), new Vector4(to, 0f, 0f), duration);

    public static TweenHandle Fade(CanvasGroup target, float to, float duration) =>
        Current.Create(TweenKind.FadeGroup, Require(target), new Vector4(to), duration);

    /// <summary>Fades the alpha of an image's or a label's colour.</summary>
    public static TweenHandle Fade(Graphic target, float to, float duration) =>
        Current.Create(TweenKind.FadeGraphic, Require(target), new Vector4(to), duration);

    /// <summary>Feeds <paramref name="setter"/> a value going from <paramref name="from"/> to <paramref name="to"/>; the target (optional) is for killing it.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var handle = Current.Create(TweenKind.Float, target, new Vector4(to), duration);
        handle.SetFloat(from, setter);
        return handle;
    }

    /// <summary>Kills the target's tweens; with <paramref name="complete"/> they first jump to their end and complete. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);

    public static bool IsTweening(object target) => Current.IsTweening(target);

    private static T Require<T>(T target) where T : class => target ?? throw new ArgumentNullException(nameof(target));
}
