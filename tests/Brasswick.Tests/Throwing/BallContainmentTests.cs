/*
 * Puts the practice ball into positions and motions that could lose it, then waits for it to come
 * back. The constructor starts the game, waits until the ball rests in the tray and only then
 * subscribes the miss and score counters, so they count from a settled start. Tests steer the
 * pointer or set the ball's position, velocity and throw state directly, then step until
 * IsInTrayAndPickable holds or the time limit runs out. The counters show how the throw was
 * counted, and BallKeeper.Returns whether the ball had to be fetched back.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>
/// No ball is ever lost: hostile throws and drags in a practice game of "G01", balls left where the
/// machine does not bring them back by itself, and where balls come to rest in the tray.
/// </summary>
public sealed class BallContainmentTests : IDisposable
{
    private const double BACK_IN_PLAY_SECONDS = 6;

    private readonly GameTestHost _game = new(seed: 4, options: GameTestHost.WithPersistentScene with { AudioBackend = new RecordingAudioBackend() });
    private int _misses;
    private int _scores;

    public BallContainmentTests()
    {
        Assert.True(GameBootstrap.SelectGame(_game.GameData, GameModeType.MODE_PRACTICE, null));
        _game.Game.OpenScene("G01", startGame: true);
        Assert.True(_game.Host.StepUntil(() => GameController.State == GameState.STATE_PLAY, 600), "the practice game starts");
        // The count is checked first because TrueForAll is true for an empty list, which would end
        // the wait before a ball exists.
        Assert.True(_game.Host.StepUntil(() => Balls.Count > 0 && Balls.TrueForAll(IsInTrayAndPickable), 600), "the practice ball lies in the tray");
        EventChannels.ScoreEventChannel.OnMissedEvent.Subscribe(() => _misses++);
        EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((_, _) => _scores++);
    }

    /// <summary>
    /// Names where the drag ends: outside the window for the first three, 0.01 inside the pick
    /// wall's side edges for the next two, and 0.6 to either side of the middle for the swipes.
    /// </summary>
    public enum Gesture
    {
        DRAG_OUT_LEFT_OF_WINDOW,
        DRAG_OUT_RIGHT_OF_WINDOW,
        DRAG_OUT_OF_WINDOW_TOP,
        RELEASE_AT_WALL_LEFT_EDGE,
        RELEASE_AT_WALL_RIGHT_EDGE,
        HARD_LEFT_SWIPE,
        HARD_RIGHT_SWIPE,
    }

    private static List<ThrowingObjectController> Balls => EngineObject.FindObjectsOfType<ThrowingObjectController>();

    private static Camera Camera => EngineObject.FindObjectOfType<ArenaSet>()!.Camera;

    /// <summary>
    /// The wall's face on its lower-Z side, found as the centre less half the depth. Gesture points
    /// are placed on this plane before they are projected to the screen.
    /// </summary>
    private static float WallZ => SetLayout.PICK_WALL_CENTER.Z - (SetLayout.PICK_WALL_SIZE.Z / 2f);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Gesture.DRAG_OUT_LEFT_OF_WINDOW)]
    [InlineData(Gesture.DRAG_OUT_RIGHT_OF_WINDOW)]
    [InlineData(Gesture.DRAG_OUT_OF_WINDOW_TOP)]
    [InlineData(Gesture.RELEASE_AT_WALL_LEFT_EDGE)]
    [InlineData(Gesture.RELEASE_AT_WALL_RIGHT_EDGE)]
    [InlineData(Gesture.HARD_LEFT_SWIPE)]
    [InlineData(Gesture.HARD_RIGHT_SWIPE)]
    public void A_hostile_drag_or_throw_leaves_the_ball_back_in_the_tray_and_pickable_counted_once(Gesture gesture)
    {
        var ball = Balls[0];
        var pointer = _game.Host.Pointer;
        var (width, height) = (_game.Runtime.App.ScreenWidth, _game.Runtime.App.ScreenHeight);
        pointer.Press(Screen(ball.Transform.Position));
        var start = Screen(new Vector3(0f, 1.2f, WallZ));
        // Screen y grows downwards, so a negative y lies above the window. With a width of 1000
        // the side drags end at x = -500 and x = 1500, each half a width outside.
        Vector2 end = gesture switch
        {
            Gesture.DRAG_OUT_LEFT_OF_WINDOW => new(-0.5f * width, start.Y),
            Gesture.DRAG_OUT_RIGHT_OF_WINDOW => new(1.5f * width, start.Y),
            Gesture.DRAG_OUT_OF_WINDOW_TOP => new(start.X, -0.3f * height),
            Gesture.RELEASE_AT_WALL_LEFT_EDGE => Screen(new Vector3(-SetLayout.PICK_WALL_SIZE.X / 2f + 0.01f, 1.4f, WallZ)),
            Gesture.RELEASE_AT_WALL_RIGHT_EDGE => Screen(new Vector3(SetLayout.PICK_WALL_SIZE.X / 2f - 0.01f, 1.4f, WallZ)),
            Gesture.HARD_LEFT_SWIPE => Screen(new Vector3(-0.6f, 1.3f, WallZ)),
            _ => Screen(new Vector3(0.6f, 1.3f, WallZ)),
        };
        // The slow lead-in: i / 10f reaches 1 on the last move, so it ends exactly at start, where
        // the fast part takes over.
        for (var i = 1; i <= 10; i++)
        {
            pointer.MoveTo(Vector2.Lerp(Screen(ball.Transform.Position), start, i / 10f));
        }

        // The fast part of the swipe: three frames.
        for (var i = 1; i <= 3; i++)
        {
            pointer.MoveTo(Vector2.Lerp(start, end, i / 3f));
        }

        pointer.Release(end);
        _game.Step(20);
        // Confirms that the gesture became a throw. Without this, a ball that was never picked up
        // would still lie in the tray and meet the next condition at once.
        Assert.Equal(ThrowState.THROWN, ball.State.State);
        Assert.True(_game.Host.StepUntil(() => IsInTrayAndPickable(ball), Frames(BACK_IN_PLAY_SECONDS)), $"the ball is back in the tray and pickable, at {ball.Transform.Position}, {ball.State.State}, kinematic {ball.rigidbody.IsKinematic}, moving {ball.rigidbody.Velocity}");

        Assert.Equal(1, _misses + _scores);
        AssertPickable(ball);
    }

    [Theory]
    [InlineData(-12f)]
    [InlineData(12f)]
    public void A_ball_flying_sideways_at_12_metres_a_second_over_the_tray_stays_in_the_machine(float speed)
    {
        var ball = Balls[0];
        // The throw state is left as it was, so no miss is expected. Zero returns show that the
        // ball stayed in the machine without BallKeeper bringing it back.
        ball.Transform.Position = new Vector3(0f, 1.5f, -0.9f);
        ball.rigidbody.Velocity = new Vector3(speed, 1f, 0f);
        var keeper = ball.GetComponent<BallKeeper>()!;

        Assert.True(_game.Host.StepUntil(() => IsInTrayAndPickable(ball), Frames(BACK_IN_PLAY_SECONDS)), $"the ball is back in the tray, at {ball.Transform.Position}");
        Assert.Equal(0, keeper.Returns);
        Assert.Equal(0, _misses);
    }

    [Theory]
    [InlineData("on the rim", 0f, 0.16f, -0.25f, true)]
    [InlineData("on the board's top", 0.3f, 0.8f, 0.335f, true)]
    [InlineData("on a ledge beside the playfield", -0.8f, -0.75f, -0.6f, true)]
    [InlineData("on the room's floor, out of the machine", 2f, -2.4f, -2f, false)]
    public void A_ball_left_where_it_cannot_roll_back_is_returned_to_the_tray(string place, float x, float y, float z, bool onShelf)
    {
        // The shelf stands for whatever lodges the ball there (a rim's edge, the net, a ledge).
        var ball = Balls[0];
        // The case offsets are relative to the ring's centre: "on the rim" is 0.16 above it and
        // 0.25 towards lower Z.
        var at = SetLayout.RingCenter + new Vector3(x, y, z);
        if (onShelf)
        {
            var shelf = new GameObject("Shelf") { Layer = GameLayers.SET };
            // The shelf is 0.1 thick, so with its centre a ball radius plus 0.05 below the ball's
            // centre, its top just touches the underside of the ball.
            shelf.Transform.Position = at - new Vector3(0f, SetLayout.BALL_RADIUS + 0.05f, 0f);
            shelf.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.4f);
        }

        ball.Transform.Position = at;
        ball.rigidbody.Velocity = Vector3.Zero;
        // Marks the ball as thrown, so that the wait cannot end on the starting state and the
        // throw is due to be counted as one miss.
        ball.State.State = ThrowState.THROWN;

        Assert.True(_game.Host.StepUntil(() => IsInTrayAndPickable(ball), Frames(BACK_IN_PLAY_SECONDS)), $"the ball left {place} is back in the tray, at {ball.Transform.Position}");
        Assert.Equal(1, ball.GetComponent<BallKeeper>()!.Returns);
        Assert.Equal(1, _misses);
        Assert.True(_game.LogSink.Contains(LogLevel.INFO, "returned to play"));
    }

    [Fact]
    public void A_thrown_ball_that_leaves_the_machine_before_any_floor_counts_one_miss()
    {
        var ball = Balls[0];
        ball.State.State = ThrowState.THROWN;
        ball.Transform.Position = new Vector3(0f, 7.5f, 0.5f);

        // BallKeeper.Returns is not checked here, so the test holds whichever way the ball comes
        // back.
        Assert.True(_game.Host.StepUntil(() => IsInTrayAndPickable(ball), Frames(BACK_IN_PLAY_SECONDS)));
        Assert.Equal(1, _misses);
    }

    /// <summary>
    /// Holds only for a ball at rest in the tray: ready to throw, not kinematic, inside the rest
    /// area, its top below 1.2 and its speed under 0.05. Without the speed limit a ball merely
    /// passing through would end a wait too early.
    /// </summary>
    private static bool IsInTrayAndPickable(ThrowingObjectController ball)
    {
        var p = ball.Transform.Position;
        return ball.State.State == ThrowState.READY_TO_THROW
            && !ball.rigidbody.IsKinematic
            && p.X >= SetLayout.TRAY_REST_MIN.X && p.X <= SetLayout.TRAY_REST_MAX.X
            && p.Z >= SetLayout.TRAY_REST_MIN.Z && p.Z <= SetLayout.TRAY_REST_MAX.Z
            && p.Y < 1.2f - SetLayout.BALL_RADIUS
            && ball.rigidbody.Velocity.Length() < 0.05f;
    }

    /// <summary>
    /// Rounds up so that a wait is not cut short by part of a frame: at 60 frames a second, 0.99 s
    /// is 59.4 frames and gives 60.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Ceiling(seconds / TestHost.FRAME);

    /// <summary>
    /// Projects a world point through the arena's camera at the current window size, giving the
    /// pixel position that the pointer calls take.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var app = _game.Runtime.App;
        var s = Camera.WorldToScreenPoint(world, app.ScreenWidth, app.ScreenHeight);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Proves by a real press that the ball can be picked, beyond what its state says. The ball
    /// must be at rest, since the press aims at where it is drawn now. The release lets go of it
    /// again.
    /// </summary>
    private void AssertPickable(ThrowingObjectController ball)
    {
        var pointer = _game.Host.Pointer;
        pointer.Press(Screen(ball.Transform.Position));
        _game.Step(2);
        Assert.Same(ball, ThrowController.Instance!.PickedObject);
        pointer.Release(Screen(ball.Transform.Position));
        _game.Step(2);
    }
}
