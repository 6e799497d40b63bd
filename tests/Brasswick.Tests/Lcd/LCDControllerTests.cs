/*
 * Drives an LCDDisplay in an LcdWorld by raising game events on the shared channels, then checks
 * its queue, its log and the frames it shows. An event puts animations in the priority queue at
 * once, while the picture changes only as the world steps. Tests can therefore count the queue
 * straight after an event, and step to see what is played. With nothing to play, the display shows
 * an idle loop after the first start of play, and a resting picture before it.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Lcd;

public sealed class LCDControllerTests
{
    /// <summary>
    /// RaiseEvent takes the new state first and the previous one second.
    /// </summary>
    private static GameStateChannel States => EventChannels.GameStateChannel;

    [Fact]
    public void Lays_out_the_dots_row_by_row_then_the_background_and_shows_the_resting_picture()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();

        Assert.Equal(7, lcd.InstancesCount);
        // Works out to (1, 0.75, 4).
        Assert.Equal(new Vector3((1f + 1f) * 0.5f, (2f + 1f) * 0.25f, 4f), lcd.Matrices[4].Translation);
        Assert.Equal(new Vector3(0.4f, 0.2f, 1f), new Vector3(lcd.Matrices[4].M11, lcd.Matrices[4].M22, lcd.Matrices[4].M33));
        // The background is the last instance, index 6 after the six dots, and the colours follow
        // the same order.
        Assert.Equal(lcd.BackgroundPosition, lcd.Matrices[6].Translation);
        Assert.Equal(2f, lcd.Matrices[6].M11);
        var renderer = lcd.GetComponent<InstancedMeshRenderer>()!;
        Assert.Equal(7, renderer.InstanceCount);
        Assert.Equal([LcdWorld.TILE, LcdWorld.TILE, LcdWorld.TILE, LcdWorld.TILE, LcdWorld.TILE, LcdWorld.TILE, LcdWorld.BACKGROUND], lcd.CurrentColors);
    }

    [Fact]
    public void At_60_rendered_frames_a_second_a_25_fps_animation_changes_frame_every_third_frame()
    {
        using var world = new LcdWorld();
        // Twelve frames held for three rendered frames each last 36, so the 30 sampled below stay
        // within this one animation.
        var lcd = world.Game(d => d.OnStartSequence = LcdWorld.Sequence(world.Animation("slow", 12, LCDAnimation.PRIORITY_EVENT, fps: 25f)));
        world.Step();
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);

        var changes = new List<int>();
        (int, int)? last = null;
        for (var frame = 0; frame < 30; frame++)
        {
            world.Step();
            var now = LcdWorld.Showing(lcd);
            if (now != last)
            {
                changes.Add(frame);
                last = now;
            }
        }

        // Also keeps the loop below from passing on an almost empty list.
        Assert.True(changes.Count >= 8, $"frames changed at {string.Join(", ", changes)}");
        for (var i = 2; i < changes.Count; i++)
        {
            // At 25 fps a frame lasts 0.04 s, or 2.4 rendered frames, so the change falls on the
            // third. The gap stays at 3 because the overshoot is not carried over; carrying it
            // would mix gaps of 2 and 3.
            Assert.Equal(3, changes[i] - changes[i - 1]);
        }
    }

    [Fact]
    public void A_score_while_a_shot_plays_or_waits_is_not_shown_and_life_and_time_still_queue()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
        var scores = EventChannels.ScoreEventChannel;
        var queue = lcd.AnimationQueue;

        scores.RaiseScoredEvent(false, BallColor.UNDEFINED);
        Assert.True(world.LogSink.Contains(LogLevel.INFO, "[EVENT_SHOT_STANDARD]"));
        Assert.Equal(1, queue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_SHOT));

        scores.RaiseScoredEvent(true, BallColor.UNDEFINED);
        Assert.True(world.LogSink.Contains(LogLevel.INFO, "Has something in queue with PRIORITY_SHOT"));
        Assert.Equal(1, queue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_SHOT));

        // The start animation (2 frames) plays first, then the shot.
        world.Step(3);
        Assert.Equal("shot", lcd.CurrentAnimation?.name);
        scores.RaiseScoredEvent(false, BallColor.UNDEFINED);
        Assert.True(world.LogSink.Contains(LogLevel.INFO, "Current animation is SHOT. No adding to queue !!!"));
        // The playing shot has already left the queue, so a check of the queue alone would let
        // this score in. The current animation has to be checked as well.
        Assert.Equal(0, queue.Count);

        EventChannels.GameLifeChannel.RaiseAddLifeEvent();
        EventChannels.GameTimerChannel.RaiseAddTimeEvent(5f);
        Assert.True(world.LogSink.Contains(LogLevel.INFO, "[EVENT_ADD_TIME]"));
        Assert.Equal(2, queue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_EVENT));
    }

    [Fact]
    public void A_clean_score_queues_a_text_and_then_a_clean_animation()
    {
        using var world = new LcdWorld();
        var lcd = world.Game(d => d.CleanShotSequences = [LcdWorld.Sequence(world.Animation("cleanSeqA", 2, LCDAnimation.PRIORITY_SHOT), world.Animation("cleanSeqB", 2, LCDAnimation.PRIORITY_SHOT))]);
        // Leaves the sequence as the only source of clean animations, so the expected names are
        // fixed.
        lcd.CleanShotAnimations = [];
        world.Step();

        EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.BALL_RED);

        Assert.True(world.LogSink.Contains(LogLevel.INFO, "[EVENT_SHOT_CLEAN]"));
        Assert.Equal(["cleanText", "cleanSeqA", "cleanSeqB"], Drain(lcd.AnimationQueue));
    }

    [Fact]
    public void The_end_queues_the_stop_animations_four_times_after_the_idle_loop_on_show_ends()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
        // Stops in mid-loop, so that the end arrives while the idle loop still has frames to show.
        // The index names the frame the next step will show, which is why the expected list starts
        // at idle frame 1.
        Assert.True(StepUntil(world, () => lcd.CurrentAnimation == lcd.Idle && lcd.CurrentAnimationFrameIndex == 1));

        States.RaiseEvent(GameState.STATE_ENDED, GameState.STATE_PLAY);

        Assert.True(world.LogSink.Contains(LogLevel.INFO, "[OnGameStateChanged] LCD ENDED!"));
        // Four rounds of two stop animations make 8. They wait for idle frame 2, the last of the
        // loop, before the first one appears.
        Assert.Equal(8, lcd.AnimationQueue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_SHOT));
        var idle = LcdWorld.IdOf(lcd.Idle);
        var stopA = LcdWorld.IdOf(lcd.OnStopAnimations[0]);
        Assert.Equal<(int, int)?>([(idle, 1), (idle, 2), (stopA, 0)], Shown(world, lcd, 3));
    }

    [Fact]
    public void Three_pauses_before_anything_is_taken_queue_four_then_four_then_nothing()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        var counts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            States.RaiseEvent(GameState.STATE_PAUSED, GameState.STATE_PLAY);
            counts.Add(lcd.AnimationQueue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_SHOT));
        }

        // No step runs between the pauses, so nothing leaves the queue. The third pause finds 8
        // waiting and adds none, though it is still logged.
        Assert.Equal([4, 8, 8], counts);
        Assert.Equal(3, world.LogSink.Entries.Count(e => e.Message == "[OnGameStateChanged] LCD PAUSED!"));

        // A resume is no start: nothing more is queued.
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_PAUSED);
        Assert.Equal(8, lcd.AnimationQueue.Count);
    }

    [Fact]
    public void Before_the_first_start_the_display_returns_to_the_resting_picture_when_the_queue_runs_dry()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();
        EventChannels.GameLifeChannel.RaiseAddLifeEvent();
        var life = LcdWorld.IdOf(lcd.AddLifeAnimations[0]);

        // Each null is a step on which the resting picture shows instead of an animation frame.
        Assert.Equal<(int, int)?>([(life, 0), (life, 1), null, null], Shown(world, lcd, 4));
        Assert.Equal(LcdWorld.BACKGROUND, lcd.CurrentColors[^1]);
        Assert.False(lcd.DrawIdle);
    }

    [Fact]
    public void The_fire_switches_the_idle_loop_at_a_loop_boundary_after_the_fire_bonus()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
        Assert.True(StepUntil(world, () => lcd.CurrentAnimation == lcd.Idle && lcd.CurrentAnimationFrameIndex == 1));
        var idle = LcdWorld.IdOf(lcd.Idle);
        var fire = LcdWorld.IdOf(lcd.BonusFire.animations[0]);
        var idleFire = LcdWorld.IdOf(lcd.IdleFire!);

        EventChannels.FireBallsEventChannel.RaiseEvent();
        // The flag changes at once, but the picture does not: the idle loop finishes, the fire
        // bonus plays, and only then does the fire idle loop begin.
        Assert.True(lcd.IsOnFire);
        Assert.Equal<(int, int)?>([(idle, 1), (idle, 2), (fire, 0), (fire, 1), (idleFire, 0), (idleFire, 1)], Shown(world, lcd, 6));

        // The end of the fire changes nothing on show until the fire idle loop ends.
        EventChannels.UnFireBallsEventChannel.RaiseEvent();
        Assert.Equal<(int, int)?>([(idleFire, 2), (idle, 0)], Shown(world, lcd, 2));
    }

    [Fact]
    public void An_idle_loop_repeats_while_waiting_animations_of_other_priorities_wait()
    {
        using var world = new LcdWorld();
        var lcd = world.Game();
        world.Step();
        States.RaiseEvent(GameState.STATE_PLAY, GameState.STATE_UNKNOWN);
        Assert.True(StepUntil(world, () => lcd.CurrentAnimation == lcd.Idle));
        lcd.AnimationQueue.Enqueue(world.Animation("later", 2, 7), 7);

        // Twelve steps cover four rounds of the three-frame idle loop, so the waiting animation is
        // passed over at several loop ends.
        world.Step(12);

        Assert.Same(lcd.Idle, lcd.CurrentAnimation);
        Assert.Equal(1, lcd.AnimationQueue.GetElementsCountInQueueByPriority(7));
    }

    private static List<(int, int)?> Shown(LcdWorld world, LCDDisplay lcd, int frames)
    {
        var shown = new List<(int, int)?>();
        for (var i = 0; i < frames; i++)
        {
            // Steps before recording, so the first entry is the picture after the next frame, not
            // the one on show at the call.
            world.Step();
            shown.Add(LcdWorld.Showing(lcd));
        }

        return shown;
    }

    private static bool StepUntil(LcdWorld world, Func<bool> condition)
    {
        // Tests the condition before each step, so no frame runs if it already holds. The limit of
        // 100 frames makes a condition that never comes true return false instead of hanging.
        for (var i = 0; i < 100 && !condition(); i++)
        {
            world.Step();
        }

        return condition();
    }

    /// <summary>
    /// Empties the queue as it reads, so counts must be checked before calling it.
    /// </summary>
    private static List<string> Drain(AlternativePriorityQueue<LCDAnimation> queue)
    {
        var names = new List<string>();
        while (queue.Count > 0)
        {
            names.Add(queue.Dequeue().name);
        }

        return names;
    }
}
