using Brasswick.Engine;

namespace Brasswick;

/// <summary>The HUD's pause button: pauses a game in play; at any other moment it does nothing.</summary>
public sealed class PauseButtonController : Behaviour
{
    public void PauseButton()
    {
        if (GameController.State == GameState.STATE_PLAY)
        {
            GameController.Instance?.PauseGame();
        }
    }
}
