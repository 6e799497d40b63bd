using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game HUD's own part: which groups a mode shows, the timer (a countdown or a running clock,
/// written once per fixed step), the last five seconds of a countdown in red with a tick each, the
/// punches when time is added, and the wind events passed on to the wind gauge. The lives and points
/// values belong to the game scene. Groups, labels and the gauge are set with the scene.
/// </summary>
public sealed class HudController : Behaviour
{
    private readonly ChannelSubscriptions _subscriptions = new();
    public const float CLOCK_TICK_VOLUME = 1f;
    public const float ADD_TIME_PUNCH_DURATION = 0.3f;
    public const float ADD_TIME_SECOND_PUNCH_DELAY = 1.8f;

    /// <summary>The countdown seconds that are marked: 0 (white again) to 5.</summary>
    public const int LAST_SECONDS = 5;

    public static readonly Vector4 WHITE = Vector4.One;
    public static readonly Vector4 RED = new(1f, 0f, 0f, 1f);

    private static readonly Vector3 _addTimePunch = new(0.5f, 0.5f, 0.5f);

    private readonly WindEventChannel _windEventChannel = EventChannels.WindEventChannel;
    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly bool[] _digitsReported = new bool[LAST_SECONDS + 1];

    private GameTimerController? _gameTimerController;
    private float _countdownTime;
    private float _clockTime;
    private float _seconds;
    private float _minutes;
    private bool _countdown;
    private bool _clock;

    public Text CountdownTimeValueText { get; set; } = null!;

    public GameObject CountdownTimeIcon { get; set; } = null!;

    public Text ClockTimeValueText { get; set; } = null!;

    /// <summary>The ball bar group.</summary>
    public GameObject HudBalls { get; set; } = null!;

    public GameObject HudWindBackground { get; set; } = null!;

    /// <summary>The main values group: the value boxes below.</summary>
    public GameObject HudMain { get; set; } = null!;

    public GameObject HudWind { get; set; } = null!;

    /// <summary>The practice switches; only practice scenes have them.</summary>
    public GameObject? HudPractice { get; set; }

    public GameObject CountdownTimerParameterObject { get; set; } = null!;

    public GameObject ClockTimerParameterObject { get; set; } = null!;

    public GameObject LivesParameterObject { get; set; } = null!;

    public GameObject PointsParameterObject { get; set; } = null!;

    public UIBallsController UiBallsController { get; set; } = null!;

    public UIWindController UiWindController { get; set; } = null!;

    /// <summary>The whole seconds the countdown shows.</summary>
    public float CountdownTime => _countdownTime;

    /// <summary>The play time the clock read last.</summary>
    public float ClockTime => _clockTime;

    protected override void Awake()
    {
        _gameTimerController = FindObjectOfType<GameTimerController>();
        HudStrings.Prepare();
    }

    protected override void OnEnable()
    {
        _subscriptions.Add(_windEventChannel.OnStartWindEvent, OnStartWindEventRaised);
        _subscriptions.Add(_windEventChannel.OnStopWindEvent, OnStopWindEventRaised);
        _subscriptions.Add(_gameTimerChannel.OnAddTime, OnAddTime);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    protected override void Start() => SetUI();

    /// <summary>Shows the groups of the selected mode; builds the ball bar of a ball challenge.</summary>
    public void SetUI()
    {
        HudMain.SetActive(true);
        HudBalls.SetActive(false);
        HudPractice?.SetActive(false);
        CountdownTimerParameterObject.SetActive(false);
        ClockTimerParameterObject.SetActive(false);
        LivesParameterObject.SetActive(false);
        PointsParameterObject.SetActive(false);
        _countdown = false;
        _clock = false;
        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_PRACTICE:
                HudMain.SetActive(false);
                HudWindBackground.SetActive(true);
                HudWind.SetActive(true);
                HudPractice?.SetActive(true);
                break;
            case GameModeType.MODE_TIME:
                ShowTimer(countdown: true);
                PointsParameterObject.SetActive(true);
                break;
            case GameModeType.MODE_LIFE:
                LivesParameterObject.SetActive(true);
                PointsParameterObject.SetActive(true);
                break;
            case GameModeType.MODE_CHALLENGE:
                var challenge = GameSettings.CurrentChallengeData;
                if (challenge is null)
                {
                    break;
                }

                var balls = challenge.challengeType is GameChallengeType.HIT_BALLS or GameChallengeType.HIT_COLORED_BALLS;
                HudBalls.SetActive(balls);
                ShowTimer(countdown: challenge.timeBased);
                PointsParameterObject.SetActive(true);
                if (balls)
                {
                    UiBallsController.SetupBalls();
                }

                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (_countdown)
        {
            DisplayCountdownTime();
        }
        else if (_clock)
        {
            DisplayClockTime();
        }
    }

    /// <summary>The remaining time rounded up to whole seconds; the last five are marked.</summary>
    public void DisplayCountdownTime()
    {
        if (_gameTimerController is null)
        {
            return;
        }

        var n = (int)MathF.Ceiling(_gameTimerController.TimeRemaining);
        _countdownTime = n;
        // The timer may stop a hair below zero; a countdown never reads negative.
        CountdownTimeValueText.Value = HudStrings.Number(Math.Max(n, 0));
        _ReportDigit(n);
    }

    /// <summary>The play time as minutes and seconds (01:07).</summary>
    public void DisplayClockTime()
    {
        if (_gameTimerController is null)
        {
            return;
        }

        var t = _gameTimerController.TimeElapsed;
        _clockTime = t;
        _minutes = MathF.Floor(t / 60f);
        _seconds = MathF.Floor(t % 60f);
        ClockTimeValueText.Value = HudStrings.Clock((int)_minutes, (int)_seconds);
    }

    /// <summary>Seconds 1 to 5 turn the label red with a tick, once each; 0 turns it white; others keep it white.</summary>
    public void _ReportDigit(int digit)
    {
        if (digit is >= 1 and <= LAST_SECONDS)
        {
            if (!_digitsReported[digit])
            {
                _digitsReported[digit] = true;
                CountdownTimeValueText.Color = RED;
                if (SoundManager.Instance is { } sound)
                {
                    sound.PlaySound(sound.clockTickSound, CLOCK_TICK_VOLUME, false, 1f);
                }
            }
        }
        else if (digit == 0)
        {
            if (!_digitsReported[0])
            {
                _digitsReported[0] = true;
                CountdownTimeValueText.Color = WHITE;
            }
        }
        else if (CountdownTimeValueText.Color != WHITE)
        {
            CountdownTimeValueText.Color = WHITE;
        }
    }

    /// <summary>Punches the countdown now and 1.8 s later, and lets the last five seconds be marked again.</summary>
    public void OnAddTime(float addTime)
    {
        var label = CountdownTimeValueText.Transform;
        Tween.PunchScale(label, _addTimePunch, ADD_TIME_PUNCH_DURATION, 1, 0f);
        Tween.PunchScale(label, _addTimePunch, ADD_TIME_PUNCH_DURATION, 1, 0f).SetDelay(ADD_TIME_SECOND_PUNCH_DELAY);
        Array.Clear(_digitsReported);
    }

    public void OnStartWindEventRaised(float windSpeed, float windPeriod, bool left) => UiWindController.BlowWind(windSpeed, left);

    public void OnStopWindEventRaised() => UiWindController.StopBlowWind();

    private void ShowTimer(bool countdown)
    {
        _countdown = countdown;
        _clock = !countdown;
        if (countdown)
        {
            CountdownTimerParameterObject.SetActive(true);
        }
        else
        {
            HudStrings.PrepareClock();
            ClockTimerParameterObject.SetActive(true);
        }
    }
}
