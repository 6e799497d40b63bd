namespace Brasswick.Engine;

/// <summary>Updates the enabled animators of a runtime once per frame (a frame system, after the tweens).</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly GameRuntime _runtime;
    // More than a game screen runs at once (banners, flying texts, tubes), so enabling one never grows it.
    private readonly List<Animator> _animators = new(64);
    private Animator?[] _pass = new Animator?[16];

    internal AnimatorSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The animator system of a runtime, installed with the other UI frame systems.</summary>
    public static AnimatorSystem For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiServices.Install(runtime);
        return runtime.GetService<AnimatorSystem>()!;
    }

    public void FrameUpdate()
    {
        var count = _animators.Count;
        if (_pass.Length < count)
        {
            _pass = new Animator?[Math.Max(count, _pass.Length * 2)];
        }

        // A snapshot, so animators enabled or disabled by clip events do not disturb this pass.
        for (var i = 0; i < count; i++)
        {
            _pass[i] = _animators[i];
        }

        var time = _runtime.Time;
        for (var i = 0; i < count; i++)
        {
            var animator = _pass[i]!;
            _pass[i] = null;
            if (animator.IsActiveAndEnabled)
            {
                animator.Advance(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
