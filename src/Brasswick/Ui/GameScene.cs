using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The scene component of every location scene. Once the scene has faded in it starts the game: 2.6 s
/// later, or in a challenge through the start-challenge popup, whose closing animation starts it. It
/// opens the pause popup when the game is paused and, after a game has ended, runs the end sequence.
/// </summary>
public sealed class GameScene : BaseScene
{
    public const string START_CHALLENGE_POPUP = "Popups/StartChallengePopup";
    public const string PAUSE_POPUP = "Popups/PausePopup";
    public const string FAST_INTRO = "fast_intro";
    public const string FAST_OUTRO = "fast_outro";

    /// <summary>Seconds from the scene-loaded event to the start of a game outside challenges.</summary>
    public const float START_DELAY = 2.6f;

    /// <summary>Seconds from the end of a game to the way back to the menu: the end banner's 0.4 s and 2 s.</summary>
    public const float END_RETURN_DELAY = 2.4f;

    public string _canvasName = string.Empty;
    public GameObject? animationObject;
    public Animator? _cmAnimator;
    public string _fastIntroAnimName = FAST_INTRO;
    public string _fastOutroAnimName = FAST_OUTRO;
    public string _currentChallengeInstruction = string.Empty;
    public GameObject? _fireCounter;
    public GameObject? _practiceButtons;

    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;

    protected override void Awake()
    {
        if (canvas is null && GameObject.Find(_canvasName) is { } canvasObject)
        {
            canvas = canvasObject.GetComponent<Canvas>()!;
        }

        animationObject?.SetActive(false);
        _fastIntroAnimName = FAST_INTRO;
        _fastOutroAnimName = FAST_OUTRO;
        _practiceButtons?.SetActive(GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE);
    }

    protected override void OnEnable()
    {
        _sceneEventChannel.OnSceneLoaded.Subscribe(OnSceneLoaded);
        _gameStateChannel.OnGameStateChanged.Subscribe(OnGameStateChanged);
    }

    protected override void OnDisable()
    {
        _sceneEventChannel.OnSceneLoaded.Unsubscribe(OnSceneLoaded);
        _gameStateChannel.OnGameStateChanged.Unsubscribe(OnGameStateChanged);
    }

    /// <summary>The start of a game, once this scene has loaded and is the active one.</summary>
    public void OnSceneLoaded(string sceneName)
    {
        if (SceneManager.ActiveScene?.Name != sceneName)
        {
            return;
        }

        var mode = GameSettings.SelectedGameMode;
        if (mode == GameModeType.MODE_CHALLENGE)
        {
            StartChallengePopup();
            ShowIntroAnimation();
        }
        else
        {
            ShowIntroAnimation();
            StartRoutine(_PlayCountdown());
        }

        _fireCounter?.SetActive(mode != GameModeType.MODE_PRACTICE && GameSettings.CurrentChallengeNum > 1);
    }

    public void ShowIntroAnimation() => animationObject?.SetActive(true);

    public void StartChallengePopup() =>
        OpenPopup<StartChallengePopup>(START_CHALLENGE_POPUP, popup =>
        {
            _currentChallengeInstruction = GameSettings.CreateChallengeInstruction();
            popup.SetContent(GameSettings.CurrentChallengeNum + 1, _currentChallengeInstruction);
        }, true, 0f, true);

    public void ShowPausePopup() => OpenPopup<PausePopup>(PAUSE_POPUP, null, true, 0f, true);

    /// <summary>The start delay: 0.5 + 0.4 + 3 × 0.5 + 0.2 s; the start beeps are the sound manager's.</summary>
    public IEnumerator _PlayCountdown()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.4f);
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.5f);
        }

        yield return new WaitForSeconds(0.2f);
        GameController.Instance?.StartGame();
    }

    public void OnGameStateChanged(GameState state, GameState previousState)
    {
        switch (state)
        {
            case GameState.STATE_PLAY when previousState == GameState.STATE_PAUSED:
                _cmAnimator?.Play(_fastIntroAnimName);
                break;
            case GameState.STATE_PAUSED:
                ShowPausePopup();
                _cmAnimator?.Play(_fastOutroAnimName);
                break;
            case GameState.STATE_ENDED when previousState == GameState.STATE_PLAY:
                EndSequence();
                break;
        }
    }

    /// <summary>
    /// After the end of a game: outside practice, back to the menu once the end-of-game sequence has run
    /// (the end popups take this place when they come).
    /// </summary>
    private void EndSequence()
    {
        if (GameSettings.SelectedGameMode != GameModeType.MODE_PRACTICE)
        {
            StartRoutine(_ReturnToMenuDelayed(END_RETURN_DELAY));
        }
    }

    private static IEnumerator _ReturnToMenuDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameController.Instance?.GoToMenu();
    }
}
