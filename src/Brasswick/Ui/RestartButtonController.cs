using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The HUD's restart button: during play it starts the same game over (the same challenge in a
/// challenge). Practice has nothing to restart: there the button shows no picture and does nothing.
/// </summary>
public sealed class RestartButtonController : Behaviour
{
    public GameObject _image = null!;

    protected override void Awake()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            _image.SetActive(false);
        }
    }

    public void RestartGame()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE || GameController.State != GameState.STATE_PLAY)
        {
            return;
        }

        SoundManager.Instance?.StopLoopedSounds();
        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE)
        {
            GameController.Instance?.GoToChallenge();
        }
        else
        {
            GameController.Instance?.ReloadGame();
        }
    }
}
