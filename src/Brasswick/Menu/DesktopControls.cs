using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The desktop's keys and window on top of the taps, each pressing the button a tap would, so the same
/// guards hold (no input while a scene fades, a button's half-second block). Esc is the way back: on a
/// popup its back button (none on the start-challenge popup), in play the HUD's pause button, in the
/// main menu the question whether to quit. Enter and Space press a popup's default button. A game in
/// play pauses while the window has lost the focus or is minimised (the backend's flags), so it also
/// pauses when it starts unseen.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;
    private BaseScene? _scene;

    protected override void OnEnable() => _subscriptions.Add(_sceneEventChannel.OnSceneLoaded, OnSceneLoaded);

    protected override void OnDisable() => _subscriptions.Clear();

    private void OnSceneLoaded(string sceneName) => _scene = FindObjectOfType<BaseScene>();

    protected override void Update()
    {
        if (_scene is null || _scene.IsDestroyed)
        {
            return;
        }

        if (_scene is GameScene && GameController.State == GameState.STATE_PLAY && (!Application.IsFocused || Application.IsMinimized))
        {
            Logger.Log("The window lost focus: the game pauses.");
            GameController.Instance?.PauseGame();
            return;
        }

        if (SceneController.Instance is { IsBlocking: true })
        {
            return;
        }

        if (Keyboard.WasPressed(Key.Escape))
        {
            Back();
        }
        else if (Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.Space))
        {
            if (_scene!.TopPopup is { IsClosing: false, defaultButton: { } button })
            {
                button.Tap();
            }
        }
    }

    private void Back()
    {
        if (_scene!.TopPopup is { } popup)
        {
            if (!popup.IsClosing)
            {
                popup.backButton?.Tap();
            }

            return;
        }

        switch (_scene)
        {
            case GameScene { _pauseButton: { } pause } when GameController.State == GameState.STATE_PLAY:
                pause.Tap();
                break;
            case MenuScene { IsSwitching: false, ShowsModeCanvas: false, quitButton: { } quit }:
                quit.Tap();
                break;
        }
    }
}
