using Brasswick.Engine;

namespace Brasswick;

/// <summary>Shows the game mode a completed challenge has just unlocked.</summary>
public sealed class UnlockInfoPopup : Popup
{
    public const string PATH = "Popups/UnlockInfoPopup";

    public Text _infoText = null!;

    public void SetContent(string text) => _infoText.Value = text;

    public void OnPopupOpen() => Logger.Log("OnPopupOpen");

    public void OnPopupClose() => Logger.Log("OnPopupClose");

    public void OnCloseButtonPressed() => Close();
}
