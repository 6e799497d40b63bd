using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game's scoreboard: the dot-matrix display driven by the game's events. The start of a game
/// queues the countdown and allows idling; scores queue a shot or clean-shot animation unless a shot
/// plays or waits; added lives and time, fire and wind warnings queue their animations; the end and
/// pauses queue the stop animations. While the balls are on fire the idle loop is the fire idle,
/// switched at a loop boundary.
/// </summary>
public sealed class LCDController : LCDDisplay
{
    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly GameLifeChannel _gameLifeChannel = EventChannels.GameLifeChannel;
    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly VoidEventChannel _fireBallsEventChannel = EventChannels.FireBallsEventChannel;
    private readonly VoidEventChannel _unfireBallsEventChannel = EventChannels.UnFireBallsEventChannel;
    private readonly WindEventChannel _windEventChannel = EventChannels.WindEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private bool _isOnFire;

    public bool IsOnFire => _isOnFire;

    protected override LCDAnimation IdleAnimation => _isOnFire && IdleFire is { } fire ? fire : Idle;

    protected override void OnEnable() => _subscriptions
        .Add(_sceneEventChannel.OnSceneLoaded, OnSceneLoaded)
        .Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged)
        .Add(_scoreEventChannel.OnScoredEvent, OnScoredEvent)
        .Add(_gameLifeChannel.OnAddLife, OnAddLifeEvent)
        .Add(_gameTimerChannel.OnAddTime, OnAddTimeEvent)
        .Add(_fireBallsEventChannel.OnEventRaised, OnFireEvent)
        .Add(_unfireBallsEventChannel.OnEventRaised, OnUnFireEvent)
        .Add(_windEventChannel.OnBeforeStartWindEvent, OnBeforeStartWindEvent)
        .Add(_windEventChannel.OnStartWindEvent, OnStartWindEvent)
        .Add(_windEventChannel.OnStopWindEvent, OnStopWindEvent);

    protected override void OnDisable() => _subscriptions.Clear();

    public void OnSceneLoaded(string sceneName)
    {
    }

    public void OnGameStateChanged(GameState currentGameState, GameState previousGameState)
    {
        switch (currentGameState)
        {
            case GameState.STATE_PLAY when previousGameState == GameState.STATE_UNKNOWN:
                Queue(OnStartSequence.GetAnimations());
                DrawIdle = true;
                break;
            case GameState.STATE_ENDED:
                Log.Info("[OnGameStateChanged] LCD ENDED!");
                Queue(OnStopAnimations, 4, LCDAnimation.PRIORITY_SHOT);
                break;
            case GameState.STATE_PAUSED:
                Log.Info("[OnGameStateChanged] LCD PAUSED!");
                if (AnimationQueue.GetElementsCountInQueueByPriority(LCDAnimation.PRIORITY_SHOT) <= 4)
                {
                    Queue(OnStopAnimations, 2, LCDAnimation.PRIORITY_SHOT);
                }

                break;
        }
    }

    /// <summary>A score is shown unless a shot animation plays or waits; the ball's colour plays no part.</summary>
    public void OnScoredEvent(bool clean, BallColor ballColor)
    {
        if (AnimationQueue.HasElementsInQueueByPriority(LCDAnimation.PRIORITY_SHOT))
        {
            Log.Info("Has something in queue with PRIORITY_SHOT");
            return;
        }

        if (CurrentAnimation is { } current && current.GetPriority() == LCDAnimation.PRIORITY_SHOT)
        {
            Log.Info("Current animation is SHOT. No adding to queue !!!");
            return;
        }

        if (clean)
        {
            Log.Info("[EVENT_SHOT_CLEAN]");
            Queue(CleanShotTextAnimations[Rng.Range(0, CleanShotTextAnimations.Count)]);
            Queue(CleanShotAnimatables[Rng.Range(0, CleanShotAnimatables.Count)].GetAnimations());
        }
        else
        {
            Log.Info("[EVENT_SHOT_STANDARD]");
            Queue(ShotAnimatables[Rng.Range(0, ShotAnimatables.Count)].GetAnimations());
        }
    }

    public void OnAddLifeEvent() => Queue(AddLifeAnimations);

    public void OnAddTimeEvent(float timeToAdd)
    {
        Log.Info("[EVENT_ADD_TIME]");
        Queue(AddTimeAnimations);
    }

    public void OnFireEvent()
    {
        Queue(BonusFire.GetAnimations());
        _isOnFire = true;
    }

    public void OnUnFireEvent() => _isOnFire = false;

    public void OnBeforeStartWindEvent() => Queue(WindSequence.GetAnimations());

    public void OnStartWindEvent(float windSpeed, float windPeriod, bool left)
    {
    }

    public void OnStopWindEvent()
    {
    }
}
