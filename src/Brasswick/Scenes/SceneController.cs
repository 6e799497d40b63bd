using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Performs every change of content scene, in the persistent scene: input blocked, the fader darkens
/// ("FadeStart"), the active content scene unloaded, the next one loaded and made active, prepared (the
/// menu theme; a game scene's preparation and the stool's theme), the fader clears ("FadeEnd"), the
/// scene-loaded event, input unblocked. A scene that does not exist leaves the current one in place:
/// the change logs an error, clears the fader and unblocks input.
/// </summary>
public sealed class SceneController : Behaviour
{
    public const string SPLASH_SCENE = "SplashScene";
    public const string MENU_SCENE = "MenuScene";
    public const string SHOP_SCENE = "ShopScene";

    /// <summary>Scene names of the game scenes begin with this.</summary>
    public const string GAME_SCENE_PREFIX = "G0";

    public const float THEME_VOLUME = 0.2f;

    /// <summary>Trigger ids of the fader, computed once.</summary>
    public static readonly int FadeStartTrigger = Animator.StringToHash("FadeStart");
    public static readonly int FadeEndTrigger = Animator.StringToHash("FadeEnd");

    private static SceneController? _instance;

    public Animator _faderAnimator = null!;
    public Image _blockingImage = null!;
    public float _fadeStartTimeout = 0.5f;
    public float _fadeEndTimeout = 0.5f;

    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;

    public static SceneController? Instance => _instance;

    /// <summary>Name of the content scene that is, or is about to be, shown; set by callers before they ask for a change.</summary>
    public string CurrentScene { get; set; } = string.Empty;

    /// <summary>
    /// The content scene the start routine opens: "SplashScene" when the game is played; a host may name
    /// another (the menu, or a game scene to play at once) before the first frame, or none.
    /// </summary>
    public string? FirstScene { get; set; }

    /// <summary>Input is blocked: a change of scene is under way.</summary>
    public bool IsBlocking => _blockingImage.RaycastTarget;

    protected override void Awake()
    {
        if (!SingleInstance.Register(ref _instance, this, destroyObject: false))
        {
            return;
        }

        _faderAnimator.Enabled = false;
        Application.TargetFrameRate = 60;
        Application.KeepScreenOn = true;
    }

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    protected override void Start() => StartRoutine(_Start());

    /// <summary>Opens the first scene without a fade; a game scene is prepared first, as a change would.</summary>
    private IEnumerator _Start()
    {
        BlocksRaycasts(true);
        if (FirstScene is { } first)
        {
            CurrentScene = first;
            if (!GameRuntime.Current.Scenes.IsRegistered(first))
            {
                Log.Error($"[SceneController] Scene '{first}' does not exist; no scene is opened.");
            }
            else
            {
                yield return StartRoutine(LoadSceneAndSetActive(first));
                yield return StartRoutine(PrepareScene(first));
            }
        }

        _faderAnimator.Enabled = true;
        if (FirstScene is { } loaded && GameRuntime.Current.Scenes.IsRegistered(loaded))
        {
            _sceneEventChannel.RaiseOnSceneLoadedEvent(loaded);
        }

        BlocksRaycasts(false);
    }

    public void BlocksRaycasts(bool blockRaycasts) => _blockingImage.RaycastTarget = blockRaycasts;

    public void FadeAndLoadScene(string sceneName, bool pauseMusic) => StartRoutine(FadeAndSwitchScenes(sceneName, pauseMusic));

    public IEnumerator FadeAndSwitchScenes(string sceneName, bool pauseMusic)
    {
        if (pauseMusic)
        {
            BackgroundMusic.Instance?.PauseMusic();
        }

        BlocksRaycasts(true);
        _sceneEventChannel.RaiseBeforeSceneLoadedEvent(sceneName);
        _faderAnimator.SetTrigger(FadeStartTrigger);
        yield return new WaitForSeconds(_fadeStartTimeout);

        if (!GameRuntime.Current.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"[SceneController] Scene '{sceneName}' does not exist; staying in '{SceneManager.ActiveScene?.Name}'.");
            _faderAnimator.SetTrigger(FadeEndTrigger);
            yield return new WaitForSeconds(_fadeEndTimeout);
            BlocksRaycasts(false);
            yield break;
        }

        if (SceneManager.ActiveScene is { IsPersistent: false } active)
        {
            yield return SceneManager.UnloadSceneAsync(active.Name);
        }

        yield return StartRoutine(LoadSceneAndSetActive(sceneName));
        yield return StartRoutine(PrepareScene(sceneName));

        _faderAnimator.SetTrigger(FadeEndTrigger);
        _sceneEventChannel.RaiseOnSceneLoadedEvent(sceneName);
        yield return new WaitForSeconds(_fadeEndTimeout);
        BlocksRaycasts(false);
    }

    public IEnumerator LoadSceneAndSetActive(string sceneName)
    {
        yield return SceneManager.LoadSceneAsync(sceneName);
        var count = SceneManager.SceneCount;
        if (count > 0)
        {
            SceneManager.SetActiveScene(SceneManager.GetSceneAt(count - 1));
        }
    }

    /// <summary>What a scene needs before it is shown, by its name.</summary>
    private static IEnumerator PrepareScene(string sceneName)
    {
        if (sceneName.StartsWith(MENU_SCENE, StringComparison.Ordinal))
        {
            BackgroundMusic.Instance?.PlayMenuTheme(THEME_VOLUME);
        }
        else if (sceneName.StartsWith(GAME_SCENE_PREFIX, StringComparison.Ordinal))
        {
            if (GameController.Instance is { } game)
            {
                yield return game.StartRoutine(game.Init());
            }

            BackgroundMusic.Instance?.PlayIntroGameTheme(GameSettings.StoolSetIndex, THEME_VOLUME);
        }
        else if (sceneName == SHOP_SCENE && ShopController.Instance is { } shop)
        {
            yield return shop.StartRoutine(shop.Init());
        }
    }
}
