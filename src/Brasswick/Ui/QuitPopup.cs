using Brasswick.Engine;

namespace Brasswick;

/// <summary>The desktop's question before the game closes: Yes quits, No goes back to the menu.</summary>
public sealed class QuitPopup : Popup
{
    public const string PATH = "Popups/QuitPopup";

    public void YesButtonPressed()
    {
        Logger.Log("Quit from the main menu.");
        Close();
        Application.Quit();
    }

    public void NoButtonPressed() => Close();
}
