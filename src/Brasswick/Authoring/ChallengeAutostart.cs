using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// For the bot: presses the start-challenge popup's Start button once it shows, as a player would, then
/// goes. It lives in the game scene beside the bot; outside challenges it goes at once.
/// </summary>
public sealed class ChallengeAutostart : Behaviour
{
    protected override void Update()
    {
        if (GameSettings.SelectedGameMode != GameModeType.MODE_CHALLENGE || GameController.State != GameState.STATE_UNKNOWN)
        {
            Destroy(this);
            return;
        }

        if (FindObjectOfType<StartChallengePopup>() is { _startButton.ActiveSelf: true } popup)
        {
            popup._startButton.GetComponent<AnimatedButton>()?.Tap();
        }
    }
}
