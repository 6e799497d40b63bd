/*
 * Feeds scores straight into the ball bar of a HudWorld and checks which balls are lit, the
 * counters, the selected index and the row's scroll position. A test describes its challenge,
 * builds the world from it, calls Play and then scores; state that changes at once is read
 * directly, while scrolling needs frames to be run first. The ball list and the current index are
 * static, so they belong to the world in use, and disposing it has to leave them empty for the
 * next one.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Ui;

/// <summary>The ball bar: building it, lighting it, its scroll, the roll back after a miss and the colour the ball code reads from it.</summary>
public sealed class UIBallsControllerTests
{
    [Fact]
    public void Seven_balls_light_the_first_four_in_place_and_scroll_70_left_before_lighting_each_later_one()
    {
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 7 });
        world.Play();
        Assert.Equal(("ddddddd", "0", "7"), (world.Bar(), world.Balls.HitBallsText.Value, world.Balls.AllBallsText.Value));

        for (var hit = 1; hit <= 4; hit++)
        {
            // No frames are run between these four scores: lighting in place is immediate and
            // needs no scroll.
            world.Balls.OnScored(false, BallColor.UNDEFINED);
            Assert.Equal(0f, world.RowX);
        }

        // The ring sits on the ball lit last, not on the one to be hit next.
        Assert.Equal(("LLLL*ddd", "4"), (world.Bar(), world.Balls.HitBallsText.Value));
        for (var hit = 5; hit <= 7; hit++)
        {
            world.Balls.OnScored(false, BallColor.UNDEFINED);
            // The index moves at once, ahead of the light: after hit 5 it is 4 while ball 4 is
            // still dark.
            Assert.Equal(hit - 1, UIBallsController.CurrentIndex);
            Assert.False(UIBallsController.UiBalls[hit - 1].IsHit, "the ball waits for the scroll");
            // Three frames are enough to be inside the scroll but not past it.
            world.Step(3);
            Assert.True(world.Balls.Moving);
            world.RunSeconds(1.5);
            Assert.False(world.Balls.Moving);
            // One step of 70 for each hit beyond the fourth: hit 5 ends at -70, hit 7 at -210.
            Assert.Equal(-70f * (hit - 4), world.RowX, 3);
            Assert.True(UIBallsController.UiBalls[hit - 1].IsHit);
        }

        Assert.Equal(("LLLLLLL*", "7"), (world.Bar(), world.Balls.HitBallsText.Value));
        // A score past the end of the bar changes nothing.
        world.Balls.OnScored(false, BallColor.UNDEFINED);
        Assert.Equal((6, "LLLLLLL*"), (UIBallsController.CurrentIndex, world.Bar()));
    }

    [Fact]
    public void A_miss_in_an_in_a_row_challenge_puts_every_ball_out_and_rolls_the_row_back()
    {
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 8, inRow = true });
        world.Play();
        for (var hit = 0; hit < 5; hit++)
        {
            // The ring was touched, which still counts because this challenge does not ask for
            // clean hits.
            world.Balls.OnScored(true, BallColor.UNDEFINED);
            // Long enough for a scroll to end, so the fifth hit leaves the row a full step to the
            // left.
            world.RunSeconds(1.5);
        }

        Assert.Equal(("LLLLL*ddd", -70f), (world.Bar(), world.RowX));
        // The miss comes in through the event channel. Lights, counter and index are reset within
        // the call, while the row needs frames to travel back.
        EventChannels.ScoreEventChannel.RaiseMissedEvent();
        Assert.Equal(("dddddddd", "0", -1), (world.Bar(), world.Balls.HitBallsText.Value, UIBallsController.CurrentIndex));
        world.Step(5);
        // Strictly between -70 and 0 after five frames, which shows that the row rolls and does
        // not jump.
        Assert.InRange(world.RowX, -69f, -1f);
        world.RunSeconds(2);
        Assert.Equal(0f, world.RowX);
        Assert.False(world.Balls.RollingBack);
    }

    [Theory]
    [InlineData(false, "L*dddd")]
    [InlineData(true, "ddddd")]
    public void A_ring_touching_score_in_a_clean_challenge_lights_nothing_and_resets_only_in_a_row(bool inRow, string bar)
    {
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 5, hitClean = true, inRow = inRow });
        world.Play();
        // The touching score comes first and a clean one follows with no frame between. Without
        // inRow the first is ignored and the second lights ball 0; with inRow the bar is reset and
        // the second leaves it dark too.
        world.Balls.OnScored(true, BallColor.UNDEFINED);
        world.Balls.OnScored(false, BallColor.UNDEFINED);

        Assert.Equal(bar, world.Bar());
    }

    [Fact]
    public void A_coloured_bar_shows_the_slots_from_the_top_with_their_glyphs_and_answers_the_next_colour_to_score()
    {
        // Two colours over three slots, so the cycle wraps: red, blue, then red again.
        var challenge = new ChallengeData { challengeType = GameChallengeType.HIT_COLORED_BALLS, orderedColorsNum = 2, orderedColorSlotsNum = 3, inRow = true };
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, challenge, BallColor.BALL_RED, BallColor.BALL_BLUE);
        world.Play();
        var balls = UIBallsController.UiBalls;
        Assert.Equal([BallColor.BALL_RED, BallColor.BALL_BLUE, BallColor.BALL_RED], balls.Select(b => b.BallColor));
        Assert.Equal([BallColor.BALL_RED, BallColor.BALL_BLUE, BallColor.BALL_RED], balls.Select(b => b.Glyph!.Shown));
        Assert.Equal(world.Audio.Game.GameData.red, balls[0].ActiveColor);
        Assert.Equal(world.Audio.Game.GameData.inactiveBlue, balls[1].InactiveColor);
        Assert.True(balls[0].Glyph!.RedMark!.ActiveSelf && !balls[0].Glyph!.BlueMark!.ActiveSelf);
        // Ball i stands at 70 * i, so the three are at 0, 70 and 140.
        Assert.True(balls.All(b => b.RectTransform().AnchoredPosition.X == 70f * IndexOf(balls, b)), "70 apart from the left");
        // With nothing scored yet the answer is the first ball: the method gives the ball due
        // next, not the selected one.
        Assert.Equal(BallColor.BALL_RED, UIBallsController.GetCurrentColorUIBall()!.BallColor);

        world.Balls.OnColorBallScored(BallColor.BALL_RED);
        Assert.Equal(BallColor.BALL_BLUE, UIBallsController.GetCurrentColorUIBall()!.BallColor);
        // The ring is on slot 0 although the colour asked for is already that of slot 1.
        Assert.Equal("L*dd", world.Bar());

        // A wrong colour in an in-a-row challenge starts the bar over.
        world.Balls.OnColorBallScored(BallColor.BALL_RED);
        // The red came when blue was due; after the reset the first slot's red is due again.
        Assert.Equal(("ddd", BallColor.BALL_RED), (world.Bar(), UIBallsController.GetCurrentColorUIBall()!.BallColor));
    }

    [Fact]
    public void A_challenge_of_very_many_balls_shows_the_first_forty_and_its_real_count()
    {
        using var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 1_000_000 });
        world.Play();

        // The number of ball objects is capped, while the text takes its count from the challenge.
        Assert.Equal((UIBallsController.MAX_BALLS, "1000000"), (UIBallsController.UiBalls.Count, world.Balls.AllBallsText.Value));
    }

    [Fact]
    public void A_new_game_scene_starts_with_an_empty_bar()
    {
        using (var world = new HudWorld(GameModeType.MODE_CHALLENGE, new ChallengeData { challengeType = GameChallengeType.HIT_BALLS, ballsToHit = 3 }))
        {
            world.Play();
            world.Balls.OnScored(false, BallColor.UNDEFINED);
            Assert.Equal(0, UIBallsController.CurrentIndex);
            // The bar is inactive when the world is torn down, and the static state must be
            // cleared even then.
            world.Balls.GameObject.SetActive(false);
        }

        // Static members, so they can still be read after the world is gone.
        Assert.Equal((0, -1), (UIBallsController.UiBalls.Count, UIBallsController.CurrentIndex));
        Assert.Null(UIBallsController.GetCurrentColorUIBall());
    }

    /// <summary>
    /// Finds the ball by reference, as a read-only list has no IndexOf; a ball not in the list
    /// gives -1.
    /// </summary>
    private static int IndexOf(IReadOnlyList<UIBall> balls, UIBall ball)
    {
        for (var i = 0; i < balls.Count; i++)
        {
            if (ReferenceEquals(balls[i], ball))
            {
                return i;
            }
        }

        return -1;
    }
}

internal static class UIBallTestExtensions
{
    /// <summary>
    /// Expects the ball's object to carry a RectTransform, which holds its place in the row.
    /// </summary>
    public static RectTransform RectTransform(this UIBall ball) => ball.GetComponent<RectTransform>()!;
}
