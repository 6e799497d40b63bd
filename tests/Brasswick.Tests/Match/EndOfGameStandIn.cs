using Brasswick.Engine;

namespace Brasswick.Tests.Match;

/// <summary>
/// What the game controller does when a game or a challenge ends: finalise the challenge, evaluate the
/// result, set the ended state. Sits on the controller object, so it is the first to hear the end.
/// </summary>
internal sealed class EndOfGameStandIn : Behaviour
{
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private GameController _gameController = null!;
    private GameModeController _gameModeController = null!;

    public GameEndResult? Result { get; private set; }

    protected override void Awake()
    {
        _gameController = GetComponent<GameController>()!;
        _gameModeController = GetComponent<GameModeController>()!;
    }

    protected override void OnEnable()
    {
        _gameEndedChannel.OnGameEnded.Subscribe(OnGameEnded);
        _gameEndedChannel.OnChallengeEnded.Subscribe(OnChallengeEnded);
    }

    protected override void OnDisable()
    {
        _gameEndedChannel.OnGameEnded.Unsubscribe(OnGameEnded);
        _gameEndedChannel.OnChallengeEnded.Unsubscribe(OnChallengeEnded);
    }

    private void OnGameEnded()
    {
        Result = _gameModeController.EvaluateGameEndResult();
        _gameController.SetState(GameState.STATE_ENDED, true);
    }

    private void OnChallengeEnded(bool completed)
    {
        _gameModeController.FinalizeChallenge(completed);
        Result = _gameModeController.EvaluateGameEndResult();
        _gameController.SetState(GameState.STATE_ENDED, true);
    }
}
