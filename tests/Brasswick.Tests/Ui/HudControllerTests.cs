/*
 * Checks the HUD in a HudWorld, without loading the game scene. The group test compares what is
 * visible with a table of modes; the others start the timer or raise channel events and read the
 * labels and the wind gauge as simulated time passes. Timer tests call Play first, then InitTimer
 * and StartTimer.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Ui;

/// <summary>The HUD's groups by mode, its countdown with the marked last seconds, the added-time punches, the clock and the wind forwarding.</summary>
public sealed class HudControllerTests
{
    /// <summary>
    /// The last column lists the visible groups in the order of the array in the test. A challenge
    /// shows the countdown when timed and the clock otherwise, and HIT_BALLS adds the balls group;
    /// so an untimed HIT_BALLS challenge reads "main balls wind clock points".
    /// </summary>
    public static TheoryData<GameModeType, GameChallengeType, bool, string> Groups => new()
    {
        { GameModeType.MODE_PRACTICE, GameChallengeType.HIT_BALLS, false, "wind practice" },
        { GameModeType.MODE_TIME, GameChallengeType.HIT_BALLS, false, "main wind countdown points" },
        { GameModeType.MODE_LIFE, GameChallengeType.HIT_BALLS, false, "main wind lives points" },
        { GameModeType.MODE_CHALLENGE, GameChallengeType.SCORE_POINTS, true, "main wind countdown points" },
        { GameModeType.MODE_CHALLENGE, GameChallengeType.SCORE_POINTS, false, "main wind clock points" },
        { GameModeType.MODE_CHALLENGE, GameChallengeType.HIT_BALLS, false, "main balls wind clock points" },
        { GameModeType.MODE_CHALLENGE, GameChallengeType.HIT_BALLS, true, "main balls wind countdown points" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_mode_shows_its_groups_and_value_boxes(GameModeType mode, GameChallengeType type, bool timed, string shown)
    {
        var challenge = new ChallengeData { challengeType = type, timeBased = timed, ballsToHit = 3, pointsToScore = 30 };
        using var world = new HudWorld(mode, challenge);
        if (mode == GameModeType.MODE_PRACTICE)
        {
            // The practice panel is attached only after the world has been built, so SetUI has to
            // run again to take it into account.
            world.Hud.HudPractice = PracticePanel.Build().GameObject;
            world.Hud.SetUI();
        }

        var hud = world.Hud;
        var groups = new (string Name, GameObject? Object)[]
        {
            ("main", hud.HudMain), ("balls", hud.HudBalls), ("wind", hud.HudWind), ("practice", hud.HudPractice),
            ("countdown", hud.CountdownTimerParameterObject), ("clock", hud.ClockTimerParameterObject),
            ("lives", hud.LivesParameterObject), ("points", hud.PointsParameterObject),
        };
        // Visibility is judged in the hierarchy: a value box that is active itself but sits in a
        // hidden group does not count. A missing object counts as hidden.
        Assert.Equal(shown, string.Join(' ', groups.Where(g => g.Object is { ActiveInHierarchy: true }).Select(g => g.Name)));
        Assert.Equal(hud.HudWind.ActiveSelf, hud.HudWindBackground.ActiveSelf);
    }

    [Fact]
    public void A_countdown_from_8_2_s_marks_its_last_five_seconds_red_with_a_tick_each_and_added_time_arms_them_again()
    {
        using var world = new HudWorld(GameModeType.MODE_TIME);
        world.Play();
        world.Timer.InitTimer(true, 8.2f);
        world.Timer.StartTimer();
        var label = world.Hud.CountdownTimeValueText;
        var shown = new List<string>();
        var ticksAtThree = -1;
        // Starts as zero, so the later comparison with one also fails if the moment of "3 red"
        // never came.
        Vector3 scale = default;
        var addedAt = 0f;
        var punchedAt = new List<float>();
        // Ends when play or the timer stops; the frame limit only keeps a timer that never stops
        // from hanging the test.
        for (var frame = 0; frame < 60 * 30 && GameController.State == GameState.STATE_PLAY && world.Timer.TimerEnabled; frame++)
        {
            world.Step();
            var entry = label.Value + (label.Color == HudController.RED ? " red" : label.Color == HudController.WHITE ? " white" : " ?");
            // Keeps changes only, so each value and colour appears once per stretch, however many
            // frames it lasts.
            if (shown.Count == 0 || shown[^1] != entry)
            {
                shown.Add(entry);
                if (entry == "3 red" && ticksAtThree < 0)
                {
                    ticksAtThree = world.Ticks;
                    // Added once, at the first "3 red". The scale is read right after the call,
                    // before any step, and must still be normal.
                    EventChannels.GameTimerChannel.RaiseAddTimeEvent(10f);
                    addedAt = world.Audio.GameTime;
                    scale = label.Transform.LocalScale;
                }
            }

            if (addedAt > 0f && label.Transform.LocalScale != Vector3.One)
            {
                punchedAt.Add(world.Audio.GameTime - addedAt);
            }
        }

        Assert.Equal(Vector3.One, scale);
        // The label rounds up: 8.2 s reads 9. Adding 10 s at 3 gives 13 and turns the label white
        // again, and the red returns at 5. The final 0 is white.
        Assert.Equal(
            ["9 white", "8 white", "7 white", "6 white", "5 red", "4 red", "3 red",
             "13 white", "12 white", "11 white", "10 white", "9 white", "8 white", "7 white", "6 white",
             "5 red", "4 red", "3 red", "2 red", "1 red", "0 white"],
            shown);
        Assert.Equal(3, ticksAtThree);
        // Three ticks for 5, 4 and 3 before the added time, then five more for 5 down to 1; the 0
        // has none.
        Assert.Equal(8, world.Ticks);
        // Two punches of 0.3 s: at once and 1.8 s later.
        Assert.All(punchedAt, t => Assert.True(t <= 0.32f || (t >= 1.79f && t <= 2.12f), $"punched at {t}"));
        // The check above would also pass with no punch at all, or with only one, so each of the
        // two must be seen.
        Assert.Contains(punchedAt, t => t <= 0.32f);
        Assert.Contains(punchedAt, t => t >= 1.79f);
    }

    [Fact]
    public void The_clock_of_an_untimed_challenge_reads_minutes_and_seconds()
    {
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.SCORE_POINTS, pointsToScore = 30 });
        world.Play();
        world.Timer.InitTimer(false, 0f);
        world.Timer.StartTimer();
        world.RunSeconds(67.4);

        // Makes sure the timer is within its 67th full second, so the expected text is exact: 67 s
        // are 1 minute and 7 seconds.
        Assert.InRange(world.Timer.TimeElapsed, 67f, 67.9f);
        Assert.Equal("01:07", world.Hud.ClockTimeValueText.Value);
    }

    [Fact]
    public void Wind_events_drive_the_wind_gauge()
    {
        using var world = new HudWorld(GameModeType.MODE_TIME);
        var gauge = world.Hud.UiWindController;

        EventChannels.WindEventChannel.RaiseStartWindEvent(2f, 5f, true);
        Assert.Equal((true, 2f, true), (gauge.DoBlow, gauge.WindSpeed, gauge.Left));
        world.RunSeconds(1);
        Assert.True(gauge.leftProgress.FillAmount > 0f);

        EventChannels.WindEventChannel.RaiseOnStopWindEvent();
        // The gauge is checked 1.1 s after the stop event, when the blowing has ended and the bar
        // has run back to empty.
        world.RunSeconds(1.1);
        Assert.False(gauge.DoBlow);
        Assert.Equal(0f, gauge.leftProgress.FillAmount);
    }
}
