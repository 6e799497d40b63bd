/*
 * Measures managed allocation over 600 frames of a busy scene and expects exactly zero. Twenty UI
 * items each run self-renewing tweens and an animator, while the pointer moves over the canvas. A
 * warm-up of 200 frames comes first, so that pools and caches have grown before the meter starts.
 * Anything that allocates per frame, per trigger or per tween round makes the test fail.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

/// <summary>Running frames with tweens, animators and a canvas under the pointer allocates nothing once warm.</summary>
public sealed class TweenAllocationTests
{
    /// <summary>
    /// The item travels as the callback's state argument, so no closure is needed for each new
    /// round.
    /// </summary>
    private static readonly Action<object?> _restart = Restart;

    [Fact]
    public void Frames_with_running_tweens_animators_and_ui_events_allocate_nothing()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var items = new List<RectTransform>();
        for (var i = 0; i < 20; i++)
        {
            var item = UiFixture.Element(canvas, $"Item{i}", new Vector2(i * 10, 0), new Vector2(50, 50));
            item.GameObject.AddComponent<CanvasGroup>();
            item.GameObject.AddComponent<ClickRecorder>();
            var label = UiFixture.Element(item, "Label", Vector2.Zero, new Vector2(50, 20), image: false).GameObject.AddComponent<Text>();
            label.Value = "<b>x</b>";
            items.Add(item);
        }

        var controller = new AnimatorController();
        // Static lambdas capture nothing and take the animator as an argument, so playing a clip
        // needs no closure.
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 0.5f, static (a, t) => a.Transform.LocalEulerAngles = new Vector3(0, 0, t * 360f), loop: true));
        var pulse = controller.AddState("Pulse", new AnimationClip("Pulse", 0.2f, static (a, t) => a.Transform.LocalScale = new Vector3(1f + t)));
        controller.AddTransition(idle, pulse).WhenTrigger("Pulse");
        controller.AddTransition(pulse, idle).AfterExitTime();
        var pulseId = Animator.StringToHash("Pulse");
        var animators = new List<Animator>();
        foreach (var item in items)
        {
            var animator = item.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }

        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                // Fires the trigger on every seventh frame, so state changes in both directions
                // are part of the measured work.
                if (f % 7 == 0)
                {
                    foreach (var a in animators)
                    {
                        a.SetTrigger(pulseId);
                    }
                }

                host.Pointer.MoveTo(new Vector2(540 + (f % 100), 1170));
                host.Step();
            }
        }

        foreach (var item in items)
        {
            Restart(item);
        }

        Frames(200);
        // The lambda is created before Measure is entered, so its own allocation stays outside the
        // measurement.
        var allocated = AllocationMeter.Measure(() => Frames(600));

        Assert.Equal(0, allocated);
        // Guards against a false pass: a scene whose tweens had died out would allocate nothing
        // either.
        Assert.True(Tweener.For(host.Runtime).ActiveCount >= 40, "the tweens kept running");
    }

    // Completion starts the next round of tweens on the same item: pooled tweens, a cached delegate.
    private static void Restart(object? state)
    {
        var item = (RectTransform)state!;
        var group = item.GameObject.GetComponent<CanvasGroup>()!;
        // The move is the longest of the three at 0.3 s. The fade ends at 0.25 s and the punch at
        // 0.05 + 0.2 = 0.25 s, so both are over when completion starts the next round.
        Tween.AnchorPos(item, item.AnchoredPosition + new Vector2(1, 1), 0.3f).OnComplete(_restart, item);
        // Flips between 0.2 and 1, so each round has a real distance to fade.
        Tween.Fade(group, group.Alpha > 0.5f ? 0.2f : 1f, 0.25f).SetEase(Ease.InQuad);
        Tween.PunchScale(item.Transform, new Vector3(0.2f), 0.2f, 1, 0f).SetDelay(0.05f);
    }
}
