/*
 * Checks the Animator against a small state graph: triggers, bool conditions, exit times, playback
 * speed, clip events and warnings for unknown names. Build wires the graph onto a new GameObject
 * and returns the animator with a list that the Pressed clip's events write into. Each test
 * creates its TestHost before it calls Build, and the timed ones then step by TICK and compare the
 * state, the scale or the event list. A newly entered state starts at time 0, so those tests spend
 * one step on entering it before they count playback.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per step. On the 0.5 s Pressed clip one step is 0.2 of normalized time, so five
    /// steps play it through at speed 1.
    /// </summary>
    private const float TICK = 0.1f;

    /// <summary>Idle ⇄ Pressed on a trigger and an exit time; Idle → Scaled while the bool "Scale" holds.</summary>
    private static (Animator Animator, List<string> Events) Build(bool pressedLoops = false)
    {
        // The event callbacks capture this list, so the caller sees it fill while the animator
        // runs.
        var events = new List<string>();
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, static (a, t) => a.Transform.LocalScale = Vector3.One, loop: true));
        // The scale falls from 1 to 0.8 with the normalized time t, which lets a test read the
        // playback position off the transform.
        var pressedClip = new AnimationClip("Pressed", 0.5f, static (a, t) => a.Transform.LocalScale = new Vector3(1f - (0.2f * t)), pressedLoops)
            .AddEvent(0f, a => events.Add("start"))
            .AddEvent(1f, a => events.Add("end"));
        var pressed = controller.AddState("Pressed", pressedClip);
        var scaled = controller.AddState("Scaled", new AnimationClip("Scaled", 1f, static (a, t) => a.Transform.LocalScale = new Vector3(2f)));
        controller.AddTransition(idle, pressed).WhenTrigger("Pressed");
        controller.AddTransition(pressed, idle).AfterExitTime();
        controller.AddTransition(idle, scaled).WhenBool("Scale", true);
        controller.AddTransition(scaled, idle).WhenBool("Scale", false);
        var animator = new GameObject("Button").AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, events);
    }

    [Fact]
    public void A_trigger_plays_its_state_once_and_the_exit_time_leads_back()
    {
        using var host = new TestHost();
        var (animator, events) = Build();
        host.Step(1, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.SetTrigger("Pressed");
        host.Step(1, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Pressed"));
        // Taking the transition consumes the trigger; left set, it would send Idle back to Pressed
        // after the exit.
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Pressed")));
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);

        host.Step(2, TICK);
        // Two steps are 0.2 s of 0.5 s, so t = 0.4 and the scale is 1 - 0.2 × 0.4.
        Assert.Equal(0.92f, animator.Transform.LocalScale.X, 4);
        // These three steps bring t to 1: the end event fires and the exit time leads to Idle.
        host.Step(3, TICK);

        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(["start", "end"], events);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        using var host = new TestHost();
        var (animator, _) = Build();
        animator.SetBool("Scale", true);
        host.Step(1, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Scaled"));

        // Scaled has no transition on this trigger, so it stays set instead of being dropped.
        animator.SetTrigger("Pressed");
        host.Step(3, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Scaled"));
        Assert.Equal(2f, animator.Transform.LocalScale.X);

        animator.SetBool("Scale", false);
        // A step takes one transition: this one reaches Idle, and the next uses the trigger that
        // waited.
        host.Step(1, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        host.Step(1, TICK);
        Assert.True(animator.GetCurrentStateInfo().IsName("Pressed"));
    }

    /// <summary>
    /// The end takes 0.5 / (0.1 × speed) frames: 5 at speed 1, so 4 stop at t = 0.8; 2.5 at speed
    /// 2, so the third passes it; at speed 0 t stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, true)]
    [InlineData(1f, 4, false)]
    [InlineData(2f, 3, true)]
    [InlineData(0f, 50, false)]
    public void Speed_scales_playback(float speed, int frames, bool finished)
    {
        using var host = new TestHost();
        var (animator, events) = Build();
        animator.Speed = speed;
        animator.Play("Pressed");
        host.Step(1, TICK);

        host.Step(frames, TICK);

        Assert.Equal(finished, events.Contains("end"));
    }

    [Fact]
    public void A_state_speed_multiplies_and_unscaled_animators_play_while_time_is_frozen()
    {
        using var host = new TestHost();
        var (animator, events) = Build();
        // Half speed halves the gain per step to 0.1, so nine steps reach 0.9 and the tenth fires
        // the end event.
        animator.Controller!.FindState("Pressed")!.Speed = 0.5f;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Scaled time stands still from here, so progress can come from unscaled time alone.
        host.Time.TimeScale = 0f;
        animator.Play(Animator.StringToHash("Pressed"));
        host.Step(1, TICK);

        host.Step(9, TICK);
        Assert.DoesNotContain("end", events);
        host.Step(1, TICK);
        Assert.Contains("end", events);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_loop_and_a_disabled_animator_stands_still()
    {
        using var host = new TestHost();
        var (animator, events) = Build(pressedLoops: true);
        // With its exit transition left in, the animator would go to Idle at the end of the first
        // loop.
        animator.Controller!.FindState("Pressed")!.TransitionList.Clear();
        animator.Play("Pressed");
        host.Step(1, TICK);

        // Ten steps of 0.2 reach t = 2: two full loops, and the last "start" opens the third.
        host.Step(10, TICK);
        Assert.Equal(["start", "end", "start", "end", "start"], events);

        animator.Enabled = false;
        var time = animator.GetCurrentStateInfo().NormalizedTime;
        host.Step(10, TICK);
        Assert.Equal(time, animator.GetCurrentStateInfo().NormalizedTime);
        animator.Enabled = true;
        host.Step(1, TICK);
        // The ten steps spent disabled are not caught up; one step adds its usual 0.2.
        Assert.Equal(time + 0.2f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_reported_not_thrown()
    {
        using var host = new TestHost();
        var (animator, _) = Build();
        animator.SetTrigger("Nope");
        // The graph uses "Pressed" as a trigger, so setting it as a bool is the second of the
        // three warnings.
        animator.SetBool("Pressed", true);
        animator.Play("Missing");

        Assert.Equal(3, host.LogSink.Entries.Count(e => e.Level == LogLevel.WARNING));
        Assert.NotEqual(Animator.StringToHash("Fade"), Animator.StringToHash("FadeStart"));
        Assert.Equal(Animator.StringToHash("FadeEnd"), Animator.StringToHash("FadeEnd"));
    }
}
