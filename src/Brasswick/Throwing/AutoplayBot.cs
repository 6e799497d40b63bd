using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Plays the game through the same pointer path as a player: while a game is played it presses on a
/// ball resting on the stool, drags it over the pick wall below the ring and swipes up, releasing
/// above the highest hold height. The release point wanders around the ring's current x, and now and
/// then the swipe's last stretch bends sideways, so that some throws touch the rim and some miss.
/// While enabled it is the runtime's pointer device: the player's own pointer (the device it replaced)
/// still comes first, and while the player uses it the bot holds back, so a bot that plays every game
/// of a run leaves the buttons, menus and shop to the player. It finds each new game scene's set itself.
/// </summary>
public sealed class AutoplayBot : Behaviour, IPointerDevice
{
    /// <summary>After the player's pointer was last down, the bot waits this long before its next gesture.</summary>
    public const float HUMAN_GRACE = 1f;

    /// <summary>The release point lies within this distance (metres, either side) of the ring's x.</summary>
    public const float AIM_NOISE = 0.13f;

    /// <summary>Share of throws whose last stretch bends sideways.</summary>
    public const float BENT_SWIPE_CHANCE = 0.2f;

    public const float BENT_SWIPE_MIN = 0.05f;
    public const float BENT_SWIPE_MAX = 0.35f;

    /// <summary>Seconds between the end of one gesture and the next press.</summary>
    public const float MIN_PAUSE = 0.35f;

    public const float MAX_PAUSE = 0.9f;

    /// <summary>Wall height where the drag from the stool ends and the upward swipe begins.</summary>
    public const float SWIPE_START_HEIGHT = 1.15f;

    /// <summary>Wall height of the release: above the highest hold height, so the ball is let go from the top.</summary>
    public const float SWIPE_END_HEIGHT = 1.7f;

    private const int DRAG_FRAMES = 10;
    private const int SWIPE_FRAMES = 8;
    private const int SETTLE_FRAMES = 2;
    private const float REST_HEIGHT = 1.12f;
    private const float REST_SPEED = 0.4f;
    private const float PRESS_BELOW_CENTRE = 0.03f;
    private const float RESCAN_INTERVAL = 1f;

    private readonly VirtualPointer _pointer = new();
    private readonly List<ThrowingObjectController> _balls = new();
    private IPointerDevice? _previousDevice;
    private PointerSample _human;
    private float _humanTime = float.NegativeInfinity;
    private ArenaSet? _set;
    private float _nextGestureTime;
    private float _nextRescanTime;
    private int _scannedRoster = -1;

    /// <summary>The scripted pointer the bot plays through.</summary>
    public VirtualPointer Pointer => _pointer;

    /// <summary>Gestures started so far.</summary>
    public int Gestures { get; private set; }

    protected override void OnEnable()
    {
        var input = GameRuntime.Current.Pointer;
        _previousDevice = input.Device;
        input.Device = this;
    }

    protected override void OnDisable()
    {
        var input = GameRuntime.Current.Pointer;
        if (ReferenceEquals(input.Device, this))
        {
            input.Device = _previousDevice;
        }
    }

    /// <summary>The player's pointer when it is in use this frame, else the bot's.</summary>
    public void Poll(ref PointerSample sample)
    {
        if (_previousDevice is not null)
        {
            _human.Pressed = false;
            _human.Released = false;
            _previousDevice.Poll(ref _human);
            if (_human.IsDown || _human.Pressed || _human.Released)
            {
                _humanTime = Time.UnscaledTime;
                sample = _human;
                return;
            }
        }

        _pointer.Poll(ref sample);
    }

    protected override void Update()
    {
        if (GameController.State != GameState.STATE_PLAY || _pointer.IsDown || _pointer.PendingActions > 0
            || Time.UnscaledTime - _humanTime < HUMAN_GRACE)
        {
            return;
        }

        if (_set is not { IsAlive: true })
        {
            _set = FindObjectOfType<ArenaSet>();
        }

        if (_set is null || Time.GameTime < _nextGestureTime)
        {
            return;
        }

        if (ThrowController.Instance is { IsObjectPicked: true } input && input.PickedObject is { } held)
        {
            // A ball still held (play stopped mid-swipe, or a release off the wall): finish the swipe.
            Swipe(WallScreenPoint(held.Transform.Position.X, SWIPE_START_HEIGHT), 0f);
            return;
        }

        if (FindRestingBall() is { } ball)
        {
            _pointer.Press(ScreenPoint(ball.Transform.Position - new Vector3(0f, PRESS_BELOW_CENTRE, 0f)));
            Swipe(ScreenPoint(ball.Transform.Position), Rng.Range(-AIM_NOISE, AIM_NOISE));
        }
    }

    /// <summary>Queues the drag from <paramref name="from"/> to the swipe start below the ring (offset by <paramref name="aimOffset"/>), the swipe up and the release.</summary>
    private void Swipe(Vector2 from, float aimOffset)
    {
        var aimX = _set!.Basket.Ring.Transform.Position.X + aimOffset;
        var bend = 0f;
        if (Rng.Value < BENT_SWIPE_CHANCE)
        {
            bend = Rng.Range(BENT_SWIPE_MIN, BENT_SWIPE_MAX) * (Rng.Value < 0.5f ? -1f : 1f);
        }

        var start = WallScreenPoint(aimX, SWIPE_START_HEIGHT);
        for (var i = 1; i <= DRAG_FRAMES; i++)
        {
            _pointer.MoveTo(Vector2.Lerp(from, start, (float)i / DRAG_FRAMES));
        }

        var end = WallScreenPoint(aimX + bend, SWIPE_END_HEIGHT);
        for (var i = 1; i <= SWIPE_FRAMES; i++)
        {
            _pointer.MoveTo(Vector2.Lerp(start, end, (float)i / SWIPE_FRAMES));
        }

        for (var i = 0; i < SETTLE_FRAMES; i++)
        {
            _pointer.MoveTo(end);
        }

        _pointer.Release(end);
        Gestures++;
        var frames = 2 + DRAG_FRAMES + SWIPE_FRAMES + SETTLE_FRAMES;
        _nextGestureTime = Time.GameTime + (frames * Time.DeltaTime) + Rng.Range(MIN_PAUSE, MAX_PAUSE);
    }

    /// <summary>A ball lying still on the stool, ready to be thrown; the known balls are looked up again now and then.</summary>
    private ThrowingObjectController? FindRestingBall()
    {
        if (Pick() is { } ball)
        {
            return ball;
        }

        if (Time.GameTime >= _nextRescanTime)
        {
            _nextRescanTime = Time.GameTime + RESCAN_INTERVAL;
            // The scene is searched again only when a ball came or went since (the known ones may just be in
            // the air); refilled in place: a bot that waits for a ball for hours allocates nothing while it waits.
            var roster = BallRoster.Of(GameRuntime.Current).Version;
            if (roster != _scannedRoster)
            {
                _scannedRoster = roster;
                FindObjectsOfType(_balls);
            }

            return Pick();
        }

        return null;
    }

    private ThrowingObjectController? Pick()
    {
        for (var i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (ball.IsAlive
                && ball.IsActiveAndEnabled
                && ball.State.State == ThrowState.READY_TO_THROW
                && ball.sphereCollider.Enabled
                && !ball.rigidbody.IsKinematic
                && ball.Transform.Position.Y < REST_HEIGHT
                && ball.rigidbody.Velocity.LengthSquared() < REST_SPEED * REST_SPEED)
            {
                return ball;
            }
        }

        return null;
    }

    private Vector2 WallScreenPoint(float x, float height)
    {
        var wall = _set!.PickWall;
        var z = wall.Transform.Position.Z - (wall.Size.Z / 2f);
        return ScreenPoint(new Vector3(x, height, z));
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var screen = _set!.Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
