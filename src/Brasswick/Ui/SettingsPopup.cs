/*
 * Hands its three swappers to AudioSwitches on opening and forwards each toggle there without
 * them, so the popup keeps no on/off state itself.
 */
namespace Brasswick;

/// <summary>The menu's settings: the sound, music and vibration switches; closing returns to the main menu.</summary>
public sealed class SettingsPopup : Popup
{
    public const string PATH = "Popups/SettingsPopup";

    public SpriteSwapper _soundSpriteSwapper = null!;
    public SpriteSwapper _musicSpriteSwapper = null!;
    public SpriteSwapper _vibrationSpriteSwapper = null!;

    public void OnPopupOpen() => AudioSwitches.Show(_soundSpriteSwapper, _musicSpriteSwapper, _vibrationSpriteSwapper);

    public void OnCloseButtonPressed()
    {
        // Under a MenuScene, leaving is left to the menu and Close is not called here; a null or
        // other parent fails the type test and only closes the popup.
        if (parentScene is MenuScene menu)
        {
            menu.GoBackToMainMenu();
        }
        else
        {
            Close();
        }
    }

    public void ToggleSound() => AudioSwitches.ToggleSound();

    public void ToggleMusic() => AudioSwitches.ToggleMusic();

    public void ToggleVibration() => AudioSwitches.ToggleVibration();
}
