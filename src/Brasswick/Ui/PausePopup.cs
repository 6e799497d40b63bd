using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game's pause popup: Play resumes, Menu leaves for the main menu, and the three switches set
/// sound, music and vibration. Its close button resumes as Play does, since a closed pause popup
/// would otherwise leave the game paused with no way back.
/// </summary>
public sealed class PausePopup : Popup
{
    public const string PATH = "Popups/PausePopup";

    public SpriteSwapper _soundSpriteSwapper = null!;
    public SpriteSwapper _musicSpriteSwapper = null!;
    public SpriteSwapper _vibrationSpriteSwapper = null!;

    public void OnPopupOpen() => AudioSwitches.Show(_soundSpriteSwapper, _musicSpriteSwapper, _vibrationSpriteSwapper);

    public void OnPlayButtonPressed()
    {
        Close();
        GameController.Instance?.ResumeGame();
    }

    public void OnMenuButtonPressed()
    {
        Close();
        SoundManager.Instance?.StopLoopedSounds();
        GameController.Instance?.GoToMenu();
    }

    public void OnCloseButtonPressed() => OnPlayButtonPressed();

    public void ToggleSound() => AudioSwitches.ToggleSound();

    public void ToggleMusic() => AudioSwitches.ToggleMusic();

    public void ToggleVibration() => AudioSwitches.ToggleVibration();
}
