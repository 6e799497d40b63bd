using System.Collections;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The fire meter and the owner of the fire mode. Scores in a row fill the counter bar in equal chunks;
/// a full counter sets the balls on fire for nine seconds of play, shown by a draining timer bar that
/// cycles through colours, during which points are multiplied. Filling the counter again while on fire
/// raises the multiplier by one and restarts the fire. The bars and the label are set with the scene.
/// </summary>
public sealed class FireCounterController : Behaviour
{
    public enum OnFireState
    {
        NOT_ON_FIRE = 0,
        BEFORE_ON_FIRE = 1,
        ON_FIRE = 2,
    }

    public const float BEFORE_FIRE_DELAY = 0.2f;
    public const float COUNTER_DRAIN_DELAY = 0.4f;
    public const float FIRE_VOICE_DELAY = 0.6f;

    /// <summary>The timer bar loses this much per second of play.</summary>
    public const float TIMER_DRAIN_PER_SECOND = 0.1f;

    /// <summary>The fire ends once the timer bar falls below this.</summary>
    public const float TIMER_END = 0.1f;

    /// <summary>Progress of a colour transition per frame (not per second).</summary>
    public const float COLOR_STEP_PER_FRAME = 0.1f;

    public const float BONUS_TIME_SOUND_VOLUME = 0.7f;

    /// <summary>Distance from its target (a hundredth of the bar) at which the shown fill snaps onto it.</summary>
    public const float FILL_SNAP = 0.01f;

    public static readonly Vector4 RED = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 WHITE = Vector4.One;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly VoidEventChannel _fireBallsEventChannel = EventChannels.FireBallsEventChannel;
    private readonly VoidEventChannel _unFireBallsEventChannel = EventChannels.UnFireBallsEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly WaitForSeconds _counterDrain = new(COUNTER_DRAIN_DELAY);
    private readonly WaitForSeconds _fireVoice = new(FIRE_VOICE_DELAY);
    private WaitUntil _untilFireRequested = null!;
    private LeadIn _leadIn = null!;
    private Routine? _fireRoutine;
    private bool _fireRequested;
    private float _fireRequestedAt;

    private float _currentFireCounterValue;
    private float _currentFireTimerValue;
    private OnFireState _onFireStateValue = OnFireState.NOT_ON_FIRE;
    private float _colorProgress;
    private int _currentColorIndex;
    private Vector4[] _destColors = [new(1f, 0.92156863f, 0.015686275f, 1f), RED];

    /// <summary>Scores that fill the counter; the game data's <c>ballsHitToFire</c> unless set otherwise.</summary>
    public int chunks;

    /// <summary>Easing rate of the counter bar.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>The counter bar.</summary>
    public Image FireCounterValue { get; set; } = null!;

    /// <summary>The fire timer bar.</summary>
    public Image FireTimerValue { get; set; } = null!;

    /// <summary>The image whose colour cycles while on fire.</summary>
    public Image FireTimerImage { get; set; } = null!;

    /// <summary>The multiplier label ("2x", "3x", …).</summary>
    public Text MultiText { get; set; } = null!;

    /// <summary>The colours the timer cycles through while on fire: yellow and red unless set otherwise.</summary>
    public IReadOnlyList<Vector4> DestColors
    {
        get => _destColors;
        set
        {
            ArgumentOutOfRangeException.ThrowIfZero(value.Count);
            _destColors = [.. value];
        }
    }

    public OnFireState State => _onFireStateValue;

    /// <summary>The counter's value, 0 to 1 (the bar eases toward it).</summary>
    public float CurrentFireCounterValue => _currentFireCounterValue;

    /// <summary>1 when a fire starts, draining while on fire.</summary>
    public float CurrentFireTimerValue => _currentFireTimerValue;

    protected override void Awake()
    {
        chunks = GameInit.Data.ballsHitToFire;
        GameSettings.FIRE_BONUS_TIME = false;
        _untilFireRequested = new WaitUntil(() => _fireRequested);
        _leadIn = new LeadIn(this);
    }

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_scoreEventChannel.OnScoredEvent, OnScoredEvent)
            .Add(_scoreEventChannel.OnMissedEvent, OnMissedEvent);
        // One routine runs every fire, so that a fire allocates nothing; deactivating the object stops it.
        if (_fireRoutine is null || _fireRoutine.IsDone)
        {
            _fireRoutine = StartRoutine(Fire());
        }
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    protected override void Start()
    {
        FireCounterValue.FillAmount = 0f;
        FireTimerValue.FillAmount = 0f;
        ShowMultiplier();
    }

    /// <summary>The shot's cleanliness and colour do not matter: every score fills one chunk.</summary>
    public void OnScoredEvent(bool clean, BallColor ballColor)
    {
        if (FireCounterValue.FillAmount >= 1f)
        {
            return;
        }

        _currentFireCounterValue += 1f / chunks;
        if (_currentFireCounterValue < 1f)
        {
            return;
        }

        _currentFireCounterValue = 1f;
        if (_onFireStateValue == OnFireState.ON_FIRE)
        {
            GameSettings.PointsMultiplier += 1;
            ShowMultiplier();
        }

        FireTimerImage.Color = RED;
        _colorProgress = 0f;
        _currentColorIndex = 0;
        _onFireStateValue = OnFireState.BEFORE_ON_FIRE;
        _fireRequested = true;
        _fireRequestedAt = Time.GameTime;
    }

    /// <summary>A miss empties the counter, except while on fire.</summary>
    public void OnMissedEvent()
    {
        if (_currentFireCounterValue > 0f && _onFireStateValue != OnFireState.ON_FIRE)
        {
            _currentFireCounterValue = 0f;
        }
    }

    /// <summary>
    /// The routine that lights the fire, started once: each time the counter fills it lights the fire
    /// <see cref="BEFORE_FIRE_DELAY"/> after the score that filled it, then lets the counter drain and
    /// calls the fire out.
    /// </summary>
    public IEnumerator Fire()
    {
        while (true)
        {
            if (!_fireRequested)
            {
                yield return _untilFireRequested;
            }

            _fireRequested = false;
            _onFireStateValue = OnFireState.BEFORE_ON_FIRE;
            yield return _leadIn;
            _fireBallsEventChannel.RaiseEvent();
            _currentFireTimerValue = 1f;
            _onFireStateValue = OnFireState.ON_FIRE;
            GameSettings.FIRE_BONUS_TIME = true;
            if (GameController.State == GameState.STATE_PLAY)
            {
                SoundManager.Instance?.PlayBonusTimeSound(BONUS_TIME_SOUND_VOLUME, 1f);
            }

            yield return _counterDrain;
            _currentFireCounterValue = 0f;
            yield return _fireVoice;
            if (GameController.State == GameState.STATE_PLAY && SoundManager.Instance is { } sound)
            {
                sound.PlaySound(sound.fireVoiceSound, 1f, false, 1f);
            }
        }
    }

    /// <summary>Ends the fire; the multiplier keeps its value.</summary>
    public void UnFire()
    {
        GameSettings.FIRE_BONUS_TIME = false;
        _onFireStateValue = OnFireState.NOT_ON_FIRE;
        _unFireBallsEventChannel.RaiseEvent();
        SoundManager.Instance?.StopBonusTimeSound();
    }

    protected override void Update()
    {
        if (GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        switch (_onFireStateValue)
        {
            case OnFireState.NOT_ON_FIRE:
                EaseCounter();
                break;
            case OnFireState.BEFORE_ON_FIRE:
                break;
            case OnFireState.ON_FIRE:
                CycleColor();
                DrainTimer();
                EaseCounter();
                break;
        }
    }

    /// <summary>
    /// Eases the shown fill toward the counter, and snaps it onto the counter once within
    /// <see cref="FILL_SNAP"/>: an ease alone never reaches its target in single precision, and the bar
    /// must show exactly full for a score on a full bar to be ignored.
    /// </summary>
    private void EaseCounter()
    {
        var shown = FireCounterValue.FillAmount;
        var target = _currentFireCounterValue;
        var next = shown + ((target - shown) * Math.Clamp(2f * Speed * Time.DeltaTime, 0f, 1f));
        FireCounterValue.FillAmount = MathF.Abs(target - next) < FILL_SNAP ? target : next;
    }

    private void CycleColor()
    {
        _colorProgress += COLOR_STEP_PER_FRAME;
        var color = Vector4.Lerp(FireTimerImage.Color, _destColors[_currentColorIndex], Math.Clamp(_colorProgress, 0f, 1f));
        FireTimerImage.Color = color;
        MultiText.Color = color;
        if (_colorProgress >= 1f)
        {
            _colorProgress = 0f;
            _currentColorIndex = (_currentColorIndex + 1) % _destColors.Length;
        }
    }

    private void DrainTimer()
    {
        _currentFireTimerValue -= TIMER_DRAIN_PER_SECOND * Time.DeltaTime;
        FireTimerValue.FillAmount = _currentFireTimerValue;
        if (FireTimerValue.FillAmount < TIMER_END)
        {
            _currentFireTimerValue = 0f;
            FireTimerValue.FillAmount = 0f;
            MultiText.Color = WHITE;
            UnFire();
        }
    }

    private void ShowMultiplier()
    {
        Span<char> text = stackalloc char[12];
        GameSettings.PointsMultiplier.TryFormat(text, out var written, provider: CultureInfo.InvariantCulture);
        text[written] = 'x';
        MultiText.SetValue(text[..(written + 1)]);
    }

    /// <summary>Waits until <see cref="BEFORE_FIRE_DELAY"/> of game time has passed since the fire was asked for.</summary>
    private sealed class LeadIn(FireCounterController owner) : IYieldInstruction
    {
        private const float TOLERANCE = 1e-5f;

        public bool KeepWaiting => Time.GameTime + TOLERANCE < owner._fireRequestedAt + BEFORE_FIRE_DELAY;
    }
}
