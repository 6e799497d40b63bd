using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Turns the primary pointer into throws while a game is played: a press on a ball below
/// <see cref="yMaxPickValue"/> picks it up, the held ball follows the finger over the pick wall
/// (between <see cref="yMinPickValue"/> and <see cref="yMaxSwipeUp"/>) while the last few finger
/// positions are kept, and the release over the wall hands the ball back to physics and throws it,
/// steered by the direction of the swipe's last stretch.
/// </summary>
public sealed class ThrowController : Behaviour
{
    public const float RAY_LENGTH = 100f;
    public const int PICK_POSITIONS_CAPACITY = 5;

    /// <summary>The held ball closes this fraction of its distance to the finger per second (times the frame's duration).</summary>
    public const float FOLLOW_RATE = 50f;

    /// <summary>The thrown ball's solid sphere stays off this long, so that it leaves the tray without touching the other balls.</summary>
    public const float COLLIDER_ENABLE_DELAY = 0.3f;

    public const float GRAB_SOUND_VOLUME = 0.3f;

    private static ThrowController? _instance;

    private readonly Queue<Vector2> _pickPositions = new(PICK_POSITIONS_CAPACITY);
    private Camera? _cam;
    private int _throwObjectLayerMask = GameLayers.PICKABLE_BALL_MASK;
    private int _pickWallLayerMask = GameLayers.PICK_WALL_MASK;
    private ThrowingObjectController? _pickedObject;

    // Thrown balls whose solid sphere comes back on at the given game time.
    private readonly List<(ThrowingObjectController Ball, float At)> _collidersToEnable = new(16);

    /// <summary>The lowest height to which a held ball is moved.</summary>
    public float yMinPickValue = 0.35f;

    /// <summary>A touch picks a ball only if the touched point lies below this height.</summary>
    public float yMaxPickValue = 1.2f;

    /// <summary>The highest height to which a held ball is moved.</summary>
    public float yMaxSwipeUp = 1.5f;

    /// <summary>
    /// A held ball is moved no further than this from the centre line (the tray's inner half-width less a
    /// ball's radius), so a drag to the window's edge or beyond keeps it over the tray.
    /// </summary>
    public float xMaxDragValue = 0.35f;

    public static ThrowController? Instance => _instance;

    public bool IsObjectPicked { get; private set; }

    /// <summary>The ball being held, if any.</summary>
    public ThrowingObjectController? PickedObject => _pickedObject;

    /// <summary>The camera through which the pointer is cast; the scene's main camera unless set.</summary>
    public Camera? Cam
    {
        get => _cam;
        set => _cam = value;
    }

    /// <summary>The layers on which balls can be picked.</summary>
    public int ThrowObjectLayerMask
    {
        get => _throwObjectLayerMask;
        set => _throwObjectLayerMask = value;
    }

    /// <summary>The layer of the pick wall.</summary>
    public int PickWallLayerMask
    {
        get => _pickWallLayerMask;
        set => _pickWallLayerMask = value;
    }

    /// <summary>Number of finger positions recorded since the pick (at most five).</summary>
    public int RecordedPositions => _pickPositions.Count;

    /// <summary>Forgets the recorded finger positions; the game controller calls it when it prepares a game.</summary>
    public void Init() => _pickPositions.Clear();

    /// <summary>Takes hold of the ball that a pick ray hit: physics lets go of it and its sphere goes off.</summary>
    public void PickThrowingObject(ThrowingObjectController _pickedObject)
    {
        ArgumentNullException.ThrowIfNull(_pickedObject);
        IsObjectPicked = true;
        this._pickedObject = _pickedObject;
        _pickedObject.rigidbody.UseGravity = false;
        _pickedObject.rigidbody.IsKinematic = true;
        _pickedObject.sphereCollider.Enabled = false;
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.grabBallSound, GRAB_SOUND_VOLUME, false, 1f);
        }
    }

    /// <summary>Lets the held ball go at <paramref name="_lastPosition"/> on the wall and throws it; <paramref name="_lastFirstPickPosition"/> is the oldest recorded finger position.</summary>
    public void ThrowObject(Vector3 _lastPosition, Vector2 _lastFirstPickPosition)
    {
        var ball = _pickedObject;
        if (ball is null)
        {
            return;
        }

        ball.rigidbody.UseGravity = true;
        ball.rigidbody.IsKinematic = false;
        _collidersToEnable.Add((ball, Time.GameTime + COLLIDER_ENABLE_DELAY));
        ball.ThrowObject(new Vector2(_lastPosition.X, _lastPosition.Y), _lastFirstPickPosition);
        _pickedObject = null;
        IsObjectPicked = false;
    }

    protected override void Awake()
    {
        if (SingleInstance.Register(ref _instance, this))
        {
            _cam = Camera.Main;
        }
    }

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    protected override void Update()
    {
        EnableThrownColliders();
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        _cam ??= Camera.Main;
        if (_cam is null)
        {
            return;
        }

        if (IsObjectPicked)
        {
            if (Pointer.Held)
            {
                FollowFinger();
            }
            else if (Pointer.Released && _pickPositions.TryDequeue(out var first))
            {
                // A release off the wall (far outside the window) throws from where the ball is held.
                ThrowObject(Cast(_pickWallLayerMask, out var hit) ? hit.Point with { X = DragX(hit.Point.X) } : _pickedObject!.Transform.Position, first);
                _pickPositions.Clear();
            }

            if (IsObjectPicked)
            {
                return;
            }
        }

        if (Pointer.Pressed && !IsPointerOverUi() && Cast(_throwObjectLayerMask, out var ballHit) && ballHit.Point.Y < yMaxPickValue)
        {
            var go = ballHit.Rigidbody?.GameObject ?? ballHit.GameObject;
            if (go.GetComponent<ThrowingObjectController>() is { } ball)
            {
                PickThrowingObject(ball);
            }
        }
    }

    private void FollowFinger()
    {
        if (!Cast(_pickWallLayerMask, out var hit))
        {
            return;
        }

        var target = DragPoint(hit.Point);
        var transform = _pickedObject!.Transform;
        var b = transform.Position;
        var t = Math.Clamp(FOLLOW_RATE * Time.DeltaTime, 0f, 1f);
        transform.Position = b + ((target - b) * t);
        if (_pickPositions.Count == PICK_POSITIONS_CAPACITY)
        {
            _pickPositions.Dequeue();
        }

        _pickPositions.Enqueue(new Vector2(target.X, target.Y));
    }

    /// <summary>The point on the wall within the drag area: height and sideways distance clamped.</summary>
    private Vector3 DragPoint(Vector3 p) => new(DragX(p.X), Math.Clamp(p.Y, yMinPickValue, yMaxSwipeUp), p.Z);

    private float DragX(float x) => Math.Clamp(x, -xMaxDragValue, xMaxDragValue);

    private bool Cast(int layerMask, out RaycastHit hit) =>
        Physics.Raycast(_cam!.ScreenPointToRay(Pointer.Position), out hit, RAY_LENGTH, layerMask);

    /// <summary>A touch on an on-screen control belongs to the control, not to the balls under it.</summary>
    private static bool IsPointerOverUi() => GameRuntime.Current.GetService<UiEventSystem>() is { IsPointerOverUi: true };

    /// <summary>Turns the solid sphere of each thrown ball back on once it has left the tray.</summary>
    private void EnableThrownColliders()
    {
        for (var i = _collidersToEnable.Count - 1; i >= 0; i--)
        {
            var (ball, at) = _collidersToEnable[i];
            if (Time.GameTime < at)
            {
                continue;
            }

            _collidersToEnable.RemoveAt(i);
            if (!ball.IsDestroyed)
            {
                ball.sphereCollider.Enabled = true;
            }
        }
    }
}
