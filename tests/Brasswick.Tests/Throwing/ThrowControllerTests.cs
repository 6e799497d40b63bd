/*
 * Drives the throw input with a virtual pointer and checks when a ball is picked, held and let go.
 * Each test builds its own ThrowWorld, sets the game state, lays a ball on the tray and runs
 * thirty frames so that it comes to rest before the press. The pointer's moves and releases act on
 * the input only as frames run, so the checks follow a step. A held ball is recognised by
 * IsObjectPicked and its kinematic body, a thrown one by its THROWN state.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

public sealed class ThrowControllerTests
{
    /// <summary>
    /// The first two rows differ only in height: a resting ball is picked, one lifted to 1.3 is
    /// not. The last two keep the ball low and change the state, so the state alone refuses the
    /// press.
    /// </summary>
    [Theory]
    [InlineData(GameState.STATE_PLAY, false, true)]
    [InlineData(GameState.STATE_PLAY, true, false)]
    [InlineData(GameState.STATE_PAUSED, false, false)]
    [InlineData(GameState.STATE_UNKNOWN, false, false)]
    public void A_press_picks_a_ball_only_in_play_and_only_where_it_is_touched_below_1_2(GameState state, bool raised, bool picked)
    {
        using var world = new ThrowWorld();
        var ball = world.TrayBall();
        world.Step(30);
        if (raised)
        {
            // Held in the air at 1.3: the touched point on its face is higher still.
            ball.rigidbody.IsKinematic = true;
            ball.Transform.Position = new Vector3(0f, 1.3f, -1.1f);
            world.Step();
        }

        world.SetState(state);
        world.PressOn(ball);

        Assert.Equal(picked, world.Input.IsObjectPicked);
        Assert.Equal(picked ? ball : null, world.Input.PickedObject);
        // Picking switches off the ball's collider and gravity; a refused press must leave both
        // on.
        Assert.Equal(!picked, ball.sphereCollider.Enabled);
        Assert.Equal(!picked, ball.rigidbody.UseGravity);
    }

    [Fact]
    public void A_press_on_an_on_screen_control_over_a_ball_picks_nothing()
    {
        using var world = new ThrowWorld();
        var panel = new GameObject("Panel");
        panel.AddComponent<Canvas>();
        // The image is stretched over the whole canvas, so it lies over the ball wherever that
        // shows on screen.
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(panel.Transform, false);
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);

        world.PressOn(ball);

        Assert.False(world.Input.IsObjectPicked);
    }

    /// <summary>
    /// Heights are clamped to 0.35 to 1.5: a finger at 2.6 holds the ball at 1.5, one at 0.1 holds
    /// it at 0.35, and 1.0 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 1.5f)]
    [InlineData(0.1f, 0.35f)]
    [InlineData(1.0f, 1.0f)]
    public void The_held_ball_follows_the_finger_within_the_hold_heights(float fingerHeight, float ballHeight)
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);
        world.PressOn(ball);

        // Enough moves to fill the record of finger positions, whose count is checked below
        // against its capacity.
        for (var i = 0; i < 20; i++)
        {
            world.Pointer.MoveTo(world.Wall(0.2f, fingerHeight));
        }

        world.Step(20);

        var p = ball.Transform.Position;
        Assert.Equal(ballHeight, p.Y, 3);
        Assert.Equal(0.2f, p.X, 3);
        Assert.Equal(world.Set.PickWall.Transform.Position.Z - 0.01f, p.Z, 3);
        Assert.Equal(ThrowController.PICK_POSITIONS_CAPACITY, world.Input.RecordedPositions);
    }

    [Fact]
    public void A_release_before_any_finger_position_was_recorded_keeps_the_ball_held_until_a_later_release()
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        var other = world.TrayBall(index: 0);
        world.Step(30);

        world.PressOn(ball);
        // Pressed and released with no move between, so no finger position is on record to throw
        // from.
        world.Pointer.Release(world.ScreenOf(ball.Transform.Position));
        world.Step();

        Assert.True(world.Input.IsObjectPicked);
        Assert.True(ball.rigidbody.IsKinematic);
        Assert.Equal(ThrowState.READY_TO_THROW, ball.State.State);

        // The next press moves the held ball; it picks no other one.
        world.PressOn(other);
        Assert.Same(ball, world.Input.PickedObject);
        // This move puts a position on record, so the release that follows can throw the ball.
        world.Pointer.MoveTo(world.Wall(0f, 1.6f));
        world.Pointer.Release(world.Wall(0f, 1.7f));
        world.Step(2);

        Assert.False(world.Input.IsObjectPicked);
        Assert.False(ball.rigidbody.IsKinematic);
        Assert.Equal(ThrowState.THROWN, ball.State.State);
        Assert.False(ball.sphereCollider.Enabled);
        // The collider comes back only after the delay; the extra 0.05 seconds carries the check
        // past it.
        world.RunSeconds(ThrowController.COLLIDER_ENABLE_DELAY + 0.05);
        Assert.True(ball.sphereCollider.Enabled);
        Assert.Equal(ThrowState.READY_TO_THROW, other.State.State);
    }

    [Fact]
    public void A_ball_held_when_play_stops_stays_held_until_play_resumes_and_the_finger_lets_go_over_the_wall()
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        var ball = world.TrayBall();
        world.Step(30);
        world.PressOn(ball);
        world.Pointer.MoveTo(world.Wall(0f, 1.6f));
        world.Step();

        world.SetState(GameState.STATE_PAUSED);
        // The same release would throw the ball in play; during the pause it is ignored and the
        // ball stays held.
        world.Pointer.Release(world.Wall(0f, 1.7f));
        world.Step(30);
        Assert.True(world.Input.IsObjectPicked);
        Assert.True(ball.rigidbody.IsKinematic);

        world.SetState(GameState.STATE_PLAY);
        // Swipe presses again while the ball is still held, then drags and releases it. One clean
        // score shows that the ignored release did not throw as well.
        world.Swipe(ball);
        world.RunSeconds(1.5);
        Assert.Equal(["clean UNDEFINED"], world.Events);
    }
}
