using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Keeps a ball in play. On the tray's floor a ball ready to throw rolls on the tray's lining (a strong
/// damping, as a rubber mat gives), so it settles in the funnel instead of rocking across it. As a last
/// resort, a ball outside the cabinet's bounds, or at rest anywhere but the tray (slower than
/// <see cref="restSpeed"/> for over <see cref="restSeconds"/>, not held, not in the score trigger), is
/// dropped back at a spawn position with its throw record reset; a thrown ball that had not scored counts
/// its miss, once, as the floor rule does. The checks allocate nothing.
/// </summary>
public sealed class BallKeeper : Behaviour
{
    /// <summary>The ball whose throw record is reset; set on the ball template.</summary>
    public ThrowingObjectController ball = null!;

    /// <summary>Corners of the box the ball never leaves in play; set on the ball template.</summary>
    public Vector3 boundsMin;

    public Vector3 boundsMax;

    /// <summary>Corners of the tray's box, where a ball at rest belongs; set on the ball template.</summary>
    public Vector3 trayMin;

    public Vector3 trayMax;

    /// <summary>Metres per second below which the ball counts as at rest.</summary>
    public float restSpeed = 0.05f;

    public float restSeconds = 1f;

    /// <summary>Height above <see cref="trayMin"/> up to which a ball's centre lies on the tray's floor (not on another ball).</summary>
    public float matHeight = 0.25f;

    /// <summary>Linear and angular damping, per second, of a ball rolling on the tray's lining.</summary>
    public float matDamping = 2f;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private float _restTime;
    private int _scoreTriggers;
    private bool _onMat;
    private float _linearDamping;
    private float _angularDamping;

    /// <summary>Times the ball was returned.</summary>
    public int Returns { get; private set; }

    protected override void FixedUpdate()
    {
        var rigidbody = ball.rigidbody;
        if (rigidbody.IsKinematic)
        {
            // Held (or placed by a scene): not the physics' to lose.
            SetOnMat(false);
            _restTime = 0f;
            return;
        }

        var position = Transform.Position;
        SetOnMat(ball.State.State == ThrowState.READY_TO_THROW && Inside(position, trayMin, trayMax) && position.Y <= trayMin.Y + matHeight);
        if (!Inside(position, boundsMin, boundsMax))
        {
            Return(position);
            return;
        }

        if (_scoreTriggers > 0 || Inside(position, trayMin, trayMax) || rigidbody.Velocity.LengthSquared() > restSpeed * restSpeed)
        {
            _restTime = 0f;
            return;
        }

        _restTime += Time.FixedDeltaTime;
        if (_restTime > restSeconds)
        {
            Return(position);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(GameTags.BASKET_SCORE))
        {
            _scoreTriggers++;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(GameTags.BASKET_SCORE) && _scoreTriggers > 0)
        {
            _scoreTriggers--;
        }
    }

    protected override void OnDisable()
    {
        SetOnMat(false);
        _restTime = 0f;
        _scoreTriggers = 0;
    }

    private void SetOnMat(bool onMat)
    {
        if (onMat == _onMat)
        {
            return;
        }

        var rigidbody = ball.rigidbody;
        if (onMat)
        {
            (_linearDamping, _angularDamping) = (rigidbody.LinearDamping, rigidbody.AngularDamping);
            rigidbody.LinearDamping = matDamping;
            rigidbody.AngularDamping = matDamping;
        }
        else
        {
            rigidbody.LinearDamping = _linearDamping;
            rigidbody.AngularDamping = _angularDamping;
        }

        _onMat = onMat;
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    private void Return(Vector3 from)
    {
        var state = ball.State;
        if (GameController.State == GameState.STATE_PLAY && state.State == ThrowState.THROWN && !state.scored)
        {
            _scoreEventChannel.RaiseMissedEvent();
        }

        state.ResetState();
        _restTime = 0f;
        _scoreTriggers = 0;
        Returns++;
        var rigidbody = ball.rigidbody;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        Transform.Position = GameController.GetRandomThrowingObjectPosition();
        rigidbody.WakeUp();
        Logger.Log($"Ball '{Name}' returned to play from ({from.X.ToString("0.00", CultureInfo.InvariantCulture)}, {from.Y.ToString("0.00", CultureInfo.InvariantCulture)}, {from.Z.ToString("0.00", CultureInfo.InvariantCulture)}).");
    }
}
