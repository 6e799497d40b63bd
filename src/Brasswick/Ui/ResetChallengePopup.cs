using Brasswick.Engine;

namespace Brasswick;

/// <summary>Asks before the challenge progress goes back to the first challenge.</summary>
public sealed class ResetChallengePopup : Popup
{
    public const string PATH = "Popups/ResetChallengePopup";

    public void YesButtonPressed()
    {
        GameSettings.CurrentChallengeNum = 0;
        PersistManager.SaveIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, 0);
        MenuController.Instance?.SetChallenge(0);
        Close();
        (parentScene as MenuScene)?.ShowStartGamePopup();
    }

    public void NoButtonPressed()
    {
        Close();
        (parentScene as MenuScene)?.ShowStartGamePopup();
    }

    /// <summary>As No: the start popup comes back, so the mode canvas is never left empty.</summary>
    public void OnCloseButtonPressed() => NoButtonPressed();

    public void OnPopupOpen() => Logger.Log("OnPopupOpen");

    public void OnPopupClose() => Logger.Log("OnPopupClose");
}
