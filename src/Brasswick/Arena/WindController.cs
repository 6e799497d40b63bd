using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The wind schedule of a game: after a warm-up, gusts from alternating sides for random periods with
/// calm periods between, each gust announced ahead; optionally stronger at every gust up to a ceiling.
/// The wind is a sideways component of the physics world's gravity and a sideways acceleration of the
/// basket's net. Every change is announced on the wind channel.
/// </summary>
public sealed class WindController : Behaviour
{
    // Game seconds below which the end of the warm-up counts as reached.
    private const double WARMUP_TOLERANCE = 1e-6;

    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly WindEventChannel _windEventChannel = EventChannels.WindEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    private float _windSpeed;
    private float _baseWindPeriod;
    private float _currentWindPeriod;
    private float _baseNoWindPeriod;
    private float _currentNoWindPeriod;
    private float _windSpeedIncrement;
    private float _warmupDelay;
    private double _warmupEndsAt;
    private bool _warmupPending;
    private bool _leftSide;
    private bool _windEnabled;
    private bool _beforeWindNotified;
    private bool _windApplied;
    private Cloth? _net;

    /// <summary>The net's sideways acceleration per unit of wind speed.</summary>
    public float clothGravityMultiplier = 5f;

    /// <summary>A blowing phase is under way.</summary>
    public bool isWindBlowing;

    /// <summary>The phase timer, seconds.</summary>
    public float elapsedTime;

    /// <summary>The side of the last gust: true when it pushes toward −x.</summary>
    public bool LeftSide => _leftSide;

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_gameEndedChannel.OnGameEnded, OnGameEnded)
            .Add(_gameEndedChannel.OnChallengeEnded, OnChallengeEnded)
            .Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged);
        _leftSide = Rng.Value > 0.5f;
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
        _warmupPending = false;

        // Gravity belongs to the physics world and outlives the scene: no wind may follow the player out of it.
        if (_windApplied)
        {
            RemoveWind();
        }
    }

    /// <summary>
    /// Starts the schedule: one announcement at once, the first gust after the warm-up. Arguments: initial
    /// speed, mean gust and calm periods, speed added at each later gust (0 or less: none), warm-up seconds.
    /// Ignored while the schedule runs.
    /// </summary>
    public void RequestStartWind(float initialWindSpeed, float baseWindPeriod, float baseNoWindPeriod, float windSpeedIncrement, float warmupDelay)
    {
        if (_windEnabled)
        {
            return;
        }

        _windSpeed = initialWindSpeed;
        _baseWindPeriod = baseWindPeriod;
        _baseNoWindPeriod = baseNoWindPeriod;
        _windSpeedIncrement = windSpeedIncrement;
        _warmupDelay = warmupDelay;
        _currentWindPeriod = DrawPeriod(_baseWindPeriod);
        _currentNoWindPeriod = DrawPeriod(_baseNoWindPeriod);
        _windEventChannel.RaiseBeforeStartWindEvent();
        if (warmupDelay > 0f)
        {
            // Counted in game time from this frame, as a routine's wait would be; no routine, so nothing is allocated in play.
            _warmupEndsAt = Time.GameTimeExact + warmupDelay;
            _warmupPending = true;
        }
        else
        {
            BeginSchedule();
        }
    }

    /// <summary>The end of the warm-up: the first gust waits for a paused game to resume, and never follows the end of the game.</summary>
    private void StepWarmup()
    {
        var state = GameController.State;
        if (state == GameState.STATE_ENDED)
        {
            _warmupPending = false;
        }
        else if (state != GameState.STATE_PAUSED && Time.GameTimeExact + WARMUP_TOLERANCE >= _warmupEndsAt)
        {
            _warmupPending = false;
            BeginSchedule();
        }
    }

    private void BeginSchedule()
    {
        _StartWind(_windSpeed, _currentWindPeriod);
        isWindBlowing = true;
        _windEnabled = true;
    }

    /// <summary>A gust from the other side than the last one.</summary>
    private void _StartWind(float windSpeed, float windPeriod)
    {
        _leftSide = !_leftSide;
        ApplyWind(windSpeed, _leftSide);
        _windEventChannel.RaiseStartWindEvent(windSpeed, windPeriod, _leftSide);
    }

    /// <summary>Removes the wind force and announces it. The schedule carries on with a calm phase.</summary>
    public void StopWind()
    {
        RemoveWind();
        _windEventChannel.RaiseOnStopWindEvent();
    }

    public void PauseWind()
    {
        RemoveWind();
        _windEventChannel.RaiseOnPauseWindEvent();
    }

    public void UnpauseWind()
    {
        if (isWindBlowing)
        {
            ApplyWind(_windSpeed, _leftSide);
        }

        _windEventChannel.RaiseOnUnpauseWindEvent();
        Logger.Log("[WindController:UnpauseWind] UnpauseWind->" + _windSpeed.ToString(CultureInfo.InvariantCulture)
            + " | leftSide->" + (_leftSide ? "True" : "False"));
    }

    public void OnGameEnded() => StopWind();

    public void OnChallengeEnded(bool result) => StopWind();

    public void OnGameStateChanged(GameState currentState, GameState previousState)
    {
        if (!_windEnabled)
        {
            return;
        }

        if (previousState == GameState.STATE_PLAY && currentState == GameState.STATE_PAUSED)
        {
            PauseWind();
        }
        else if (previousState == GameState.STATE_PAUSED && currentState == GameState.STATE_PLAY)
        {
            UnpauseWind();
        }
    }

    protected override void Update()
    {
        if (_warmupPending)
        {
            StepWarmup();
            return;
        }

        if (GameController.State != GameState.STATE_PLAY || !_windEnabled)
        {
            return;
        }

        elapsedTime += Time.DeltaTime;
        if (isWindBlowing)
        {
            if (elapsedTime >= _currentWindPeriod)
            {
                isWindBlowing = false;
                elapsedTime = 0f;
                _beforeWindNotified = false;
                _currentNoWindPeriod = DrawPeriod(_baseNoWindPeriod);
                StopWind();
            }

            return;
        }

        if (elapsedTime >= _currentNoWindPeriod - _warmupDelay && !_beforeWindNotified)
        {
            _beforeWindNotified = true;
            _windEventChannel.RaiseBeforeStartWindEvent();
        }

        if (elapsedTime >= _currentNoWindPeriod)
        {
            elapsedTime = 0f;
            _beforeWindNotified = false;
            isWindBlowing = true;
            _currentWindPeriod = DrawPeriod(_baseWindPeriod);
            if (_windSpeedIncrement > 0f)
            {
                _windSpeed += _windSpeedIncrement;
                var maxWindSpeed = GameInit.Data.maxWindSpeed;
                if (_windSpeed > maxWindSpeed)
                {
                    _windSpeed = maxWindSpeed;
                }
            }

            _StartWind(_windSpeed, _currentWindPeriod);
        }
    }

    private void ApplyWind(float windSpeed, bool left)
    {
        var sideways = left ? -windSpeed : windSpeed;
        Physics.Gravity = new Vector3(sideways, Physics.Gravity.Y, 0f);
        if (FindNet() is { } net)
        {
            net.ExternalAcceleration = new Vector3(sideways * clothGravityMultiplier, net.ExternalAcceleration.Y, 0f);
        }

        _windApplied = true;
    }

    private void RemoveWind()
    {
        Physics.Gravity = new Vector3(0f, Physics.Gravity.Y, 0f);
        if (FindNet() is { } net)
        {
            net.ExternalAcceleration = new Vector3(0f, net.ExternalAcceleration.Y, 0f);
        }

        _windApplied = false;
    }

    /// <summary>The basket's net: the first cloth of the scene, looked up again once it is gone.</summary>
    private Cloth? FindNet()
    {
        if (_net is null || _net.IsDestroyed)
        {
            _net = FindObjectOfType<Cloth>();
        }

        return _net;
    }

    private static float DrawPeriod(float basePeriod) => Rng.Range(0.8f * basePeriod, 1.2f * basePeriod);
}
