using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Measures play time and, in countdown mode, counts the remaining time down to zero, accepting bonus
/// time. Runs only while enabled and in play, so a paused game freezes it.
/// </summary>
public sealed class GameTimerController : Behaviour
{
    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    private bool _timerEnabled;
    private bool _isCountdownMode;
    private float _timeElapsed;
    private float _timeRemaining;

    /// <summary>Seconds until the next remaining-time report.</summary>
    public float timeChunkToReport = 1f;

    public float TimeElapsed => _timeElapsed;

    /// <summary>Seconds left; may end slightly below 0.</summary>
    public float TimeRemaining => _timeRemaining;

    public bool TimerEnabled => _timerEnabled;

    // Bonus time keeps arriving while the component is disabled: it lets go of the channel only when destroyed.
    protected override void OnEnable()
    {
        if (_subscriptions.Count == 0)
        {
            _subscriptions.Add(_gameTimerChannel.OnAddTime, OnAddTime);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    /// <summary>Sets the timer up, disabled. The report interval carries on.</summary>
    public void InitTimer(bool isCountdownMode, float timeRemaining)
    {
        _timerEnabled = false;
        _timeRemaining = timeRemaining;
        _isCountdownMode = isCountdownMode;
        _timeElapsed = 0f;
    }

    public void StartTimer() => _timerEnabled = true;

    public void OnAddTime(float timeToAdd) => AddTime(timeToAdd);

    /// <summary>Adds to the remaining time, in either mode, while the timer runs in play; otherwise ignored.</summary>
    public void AddTime(float timeToAdd)
    {
        if (!_timerEnabled || GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        Logger.Log("[AddTime] old->" + _timeRemaining.ToString(CultureInfo.InvariantCulture));
        _timeRemaining += timeToAdd;
        Logger.Log("[AddTime] new->" + _timeRemaining.ToString(CultureInfo.InvariantCulture));
    }

    public void TimeIsUp() => _gameTimerChannel.RaiseTimeIsUpEvent(_timeElapsed);

    protected override void Update()
    {
        if (!_timerEnabled || GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _timeElapsed += dt;
        if (!_isCountdownMode)
        {
            return;
        }

        // Time-up is seen one frame after the remaining time crossed zero.
        if (_timeRemaining <= 0f)
        {
            _timerEnabled = false;
            TimeIsUp();
            return;
        }

        timeChunkToReport -= dt;
        if (timeChunkToReport <= 0f)
        {
            timeChunkToReport = 1f;
            _gameTimerChannel.RaiseTimeRemainingEvent(_timeRemaining);
        }

        _timeRemaining -= dt;
    }
}
