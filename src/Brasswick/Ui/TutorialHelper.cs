using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The hand that shows how to throw: in practice mode and in the first challenge it appears 2 s after the
/// start of a game (not after a resume) and goes away with the next points scored.
/// </summary>
public sealed class TutorialHelper : Behaviour
{
    private readonly ChannelSubscriptions _subscriptions = new();
    public const float SHOW_DELAY = 2f;

    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly ParameterEventChannel _pointsParameterChannel = EventChannels.PointsParameterChannel;

    public GameObject TutorialHand { get; set; } = null!;

    protected override void Awake() => TutorialHand.SetActive(false);

    protected override void OnEnable()
    {
        _subscriptions.Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged);
        _subscriptions.Add(_pointsParameterChannel.OnParameterChanged, OnPointsChanged);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    public void OnGameStateChanged(GameState state, GameState previousState)
    {
        if (state == GameState.STATE_PLAY && previousState == GameState.STATE_UNKNOWN && Teaches())
        {
            StartRoutine(ShowTutorialHandDelayed(SHOW_DELAY));
        }
    }

    public void OnPointsChanged(float pointsScored, float previousPointsScored)
    {
        if (Teaches())
        {
            TutorialHand.SetActive(false);
        }
    }

    public IEnumerator ShowTutorialHandDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        TutorialHand.SetActive(true);
    }

    private static bool Teaches() =>
        GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE
        || (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE && GameSettings.CurrentChallengeNum == 0);
}
