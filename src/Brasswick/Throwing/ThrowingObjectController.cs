using System.Collections;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A ball in the game scene: applies the throw (the catalogue's lift and push, a sideways push steered
/// by the swipe, a random back spin) and judges each throw from what the ball touches: the ring marks
/// it bounced, the score trigger scores it (clean when it did not touch the ring), the floor ends the
/// throw and misses it when it had not scored. Also shows the fire effect while balls burn, shrinks on
/// the ball-size event and takes a colour for coloured-ball challenges.
/// </summary>
public sealed class ThrowingObjectController : Behaviour
{
    public const float SPIN_TORQUE_MIN = 250f;
    public const float SPIN_TORQUE_MAX = 400f;
    public const float RIM_SOUND_VOLUME = 0.3f;
    public const float FLOOR_SOUND_VOLUME = 0.3f;
    public const float SHOT_SOUND_VOLUME = 0.7f;
    public const float BOUNCED_SHOT_SOUND_VOLUME = 1f;
    public const long CLEAN_VIBRATION_MS = 500;
    public const long VIBRATION_MS = 250;
    public const int VIBRATION_AMPLITUDE = 50;

    private const float MIN_SWIPE_LENGTH = 0.00001f;

    /// <summary>The shader property of the ball's colour.</summary>
    public static readonly int BaseColor = Shader.PropertyToID(Shader.BASE_COLOR);

    /// <summary>The ball's catalogue entry, given at spawn.</summary>
    public BallData data = null!;

    /// <summary>The ball's rigid body; set on the ball template.</summary>
    public Rigidbody rigidbody = null!;

    /// <summary>The ball's solid sphere; set on the ball template.</summary>
    public SphereCollider sphereCollider = null!;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly BallSizeEventChannel _ballSizeEventChannel = EventChannels.BallSizeEventChannel;
    private readonly VoidEventChannel _fireBallsEventChannel = EventChannels.FireBallsEventChannel;
    private readonly VoidEventChannel _unFireBallsEventChannel = EventChannels.UnFireBallsEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly MaterialPropertyBlock _propertyBlock = new();

    private BallColor _ballColor = BallColor.UNDEFINED;
    private GameObject? _ballFire;
    private MeshRenderer? _renderer;
    private Vector3 _tinySize;
    private Vector3 _normalSize;

    public ThrowingObjectState State { get; set; } = new();

    /// <summary>The colour the ball counts as in coloured-ball challenges.</summary>
    public BallColor BallColor => _ballColor;

    /// <summary>The ball's fire effect, a child object; set on the ball template.</summary>
    public GameObject? BallFire
    {
        get => _ballFire;
        set
        {
            _ballFire = value;
            _ballFire?.SetActive(false);
        }
    }

    /// <summary>The renderer whose "_BaseColor" shows the ball's colour; set on the ball template.</summary>
    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    /// <summary>
    /// Throws the ball from the pick wall: <paramref name="_lastPosition"/> is where the finger let go,
    /// <paramref name="_firstLastPosition"/> the oldest recent finger position, both (x, y) on the wall.
    /// Only the direction of that last stretch counts, and only its x part.
    /// </summary>
    public void ThrowObject(Vector2 _lastPosition, Vector2 _firstLastPosition)
    {
        var d = _lastPosition - _firstLastPosition;
        var m = d.Length();
        var nx = m > MIN_SWIPE_LENGTH ? d.X / m : 0f;
        var r = Rng.Range(SPIN_TORQUE_MIN, SPIN_TORQUE_MAX);
        rigidbody.AddTorque(new Vector3(-r, 0f, 0f), ForceMode.FORCE);
        rigidbody.AddForce(new Vector3(data.rightForceMultiplier * nx, data.upForce, data.forwardForce), ForceMode.FORCE);
        State.State = ThrowState.THROWN;
    }

    /// <summary>Shows <paramref name="color"/> (RGBA) on the ball's own renderer and makes the ball count as <paramref name="ballColor"/>.</summary>
    public void SetColor(Vector4 color, BallColor ballColor)
    {
        if (_renderer is not null)
        {
            _renderer.GetPropertyBlock(_propertyBlock);
            _propertyBlock.SetColor(BaseColor, new Color(color.X, color.Y, color.Z, color.W));
            _renderer.SetPropertyBlock(_propertyBlock);
        }

        _ballColor = ballColor;
        GetComponent<ColorGlyph>()?.Show(ballColor);
    }

    public void FireBall() => _ballFire?.SetActive(true);

    public void UnFireBall() => _ballFire?.SetActive(false);

    public void OnFireBall() => FireBall();

    public void OnUnFireBall() => UnFireBall();

    /// <summary>Shrinks the ball to <paramref name="ballSize"/>; it grows back after the tuning record's tiny-ball time.</summary>
    public void OnBallSizeEvent(float ballSize)
    {
        _tinySize = new Vector3(ballSize, ballSize, ballSize);
        Transform.LocalScale = _tinySize;
        StartRoutine(_SetNormalSizeDelayed());
    }

    protected override void Awake()
    {
        _normalSize = Transform.LocalScale;
        _ballFire?.SetActive(false);
    }

    protected override void OnEnable()
    {
        BallRoster.Of(GameRuntime.Current).Changed();
        _subscriptions
            .Add(_ballSizeEventChannel.OnBallSizeEvent, OnBallSizeEvent)
            .Add(_fireBallsEventChannel.OnEventRaised, OnFireBall)
            .Add(_unFireBallsEventChannel.OnEventRaised, OnUnFireBall);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
        BallRoster.Of(GameRuntime.Current).Changed();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameController.State == GameState.STATE_PLAY && collision.CompareTag(GameTags.RING))
        {
            OnRingContact();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(GameTags.RING))
        {
            OnRingContact();
        }
        else if (go.CompareTag(GameTags.BASKET_SCORE))
        {
            OnScoreTrigger();
        }
        else if (go.CompareTag(GameTags.FLOOR))
        {
            OnFloorContact();
        }
    }

    private void OnRingContact()
    {
        State.bounced = true;
        State.bouncesNumber++;
        if (State.bouncesNumber == 1 && SoundManager.Instance is { } sound)
        {
            sound.PlaySound(RandomClip(sound.rimBounceSounds), RIM_SOUND_VOLUME, false, 1f);
        }
    }

    private void OnScoreTrigger()
    {
        if (State.scored)
        {
            return;
        }

        State.scored = true;
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(RandomClip(sound.shotSounds), State.bounced ? BOUNCED_SHOT_SOUND_VOLUME : SHOT_SOUND_VOLUME, false, 1f);
        }

        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE
            && GameSettings.CurrentChallengeData is { challengeType: GameChallengeType.HIT_COLORED_BALLS }
            && NextColorToHit() != _ballColor)
        {
            _scoreEventChannel.RaiseMissedEvent();
            return;
        }

        var clean = !State.bounced;
        _scoreEventChannel.RaiseScoredEvent(clean, _ballColor);
        VibrationController.Vibrate(clean ? CLEAN_VIBRATION_MS : VIBRATION_MS, VIBRATION_AMPLITUDE);
    }

    private void OnFloorContact()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(RandomClip(sound.ballBounceSounds), FLOOR_SOUND_VOLUME, false, 1f);
        }

        if (State.State == ThrowState.THROWN)
        {
            if (!State.scored)
            {
                _scoreEventChannel.RaiseMissedEvent();
            }

            State.ResetState();
        }
    }

    /// <summary>
    /// The colour the player must score next: the ball bar's next unlit ball. This is the one place where
    /// the ball code reads the HUD; with no ball left to light it answers <see cref="BallColor.UNDEFINED"/>.
    /// </summary>
    private static BallColor NextColorToHit() => UIBallsController.GetCurrentColorUIBall()?.BallColor ?? BallColor.UNDEFINED;

    private static AudioClip? RandomClip(AudioClip[] clips) => clips.Length == 0 ? null : clips[Rng.Range(0, clips.Length)];

    private IEnumerator _SetNormalSizeDelayed()
    {
        yield return new WaitForSeconds(GameInit.Data.tinyBallTime);
        Transform.LocalScale = _normalSize;
        Logger.Log("[Ball:OnBallSizeEvent] !!normal!! ball size ->" + Transform.LocalScale.ToString(null, CultureInfo.InvariantCulture));
    }
}
