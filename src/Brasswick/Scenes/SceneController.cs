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
    private bool _started;
    private bool _preparationFailed;

    public static SceneController? Instance => _instance;

    /// <summary>Name of the content scene that is, or is about to be, shown; set by callers before they ask for a change.</summary>
    public string CurrentScene { get; set; } = string.Empty;

    /// <summary>
    /// The content scene the start opens: "SplashScene" when the game is played; a host may name another
    /// (the menu, or a game scene to play at once), or none. Set through <see cref="Open"/>.
    /// </summary>
    public string? FirstScene { get; private set; }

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

    protected override void Start()
    {
        _started = true;
        BlocksRaycasts(true);
        if (FirstScene is { } first)
        {
            StartRoutine(_Open(first));
        }
        else
        {
            _faderAnimator.Enabled = true;
            BlocksRaycasts(false);
        }
    }

    /// <summary>
    /// Opens a content scene without a fade, as the start does: before the first frame it becomes the
    /// first scene; later (a host that opens a scene of its own) it replaces the content scene at once.
    /// </summary>
    public void Open(string sceneName)
    {
        if (!_started)
        {
            FirstScene = sceneName;
            return;
        }

        BlocksRaycasts(true);
        StartRoutine(_Open(sceneName));
    }

    /// <summary>
    /// Loads the scene in place of the content scene shown (if any) and prepares it as a change would (a
    /// game scene's preparation), announces it and unblocks input.
    /// </summary>
    private IEnumerator _Open(string sceneName)
    {
        CurrentScene = sceneName;
        var known = GameRuntime.Current.Scenes.IsRegistered(sceneName);
        if (known)
        {
            if (SceneManager.ActiveScene is { IsPersistent: false } shown)
            {
                yield return SceneManager.UnloadSceneAsync(shown.Name);
            }

            yield return StartRoutine(LoadSceneAndSetActive(sceneName));
            yield return StartRoutine(PrepareScene(sceneName));
        }
        else
        {
            Log.Error($"[SceneController] Scene '{sceneName}' does not exist; no scene is opened.");
        }

        _faderAnimator.Enabled = true;
        if (known && !LeaveFailedScene())
        {
            _sceneEventChannel.RaiseOnSceneLoadedEvent(sceneName);
            BlocksRaycasts(false);
        }
        else if (!known)
        {
            BlocksRaycasts(false);
        }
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
        Logger.Log($"[SceneController] Fading from '{SceneManager.ActiveScene?.Name}' to '{sceneName}'.");
        _sceneEventChannel.RaiseBeforeSceneLoadedEvent(sceneName);
        // A trigger the fader could not take yet (it was already dark, or clearing) must not fire later.
        _faderAnimator.ResetTrigger(FadeEndTrigger);
        _faderAnimator.SetTrigger(FadeStartTrigger);
        yield return new WaitForSeconds(_fadeStartTimeout);

        if (!GameRuntime.Current.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"[SceneController] Scene '{sceneName}' does not exist; staying in '{SceneManager.ActiveScene?.Name}'.");
            ClearFader();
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
        if (LeaveFailedScene())
        {
            yield break;
        }

        ClearFader();
        _sceneEventChannel.RaiseOnSceneLoadedEvent(sceneName);
        yield return new WaitForSeconds(_fadeEndTimeout);
        BlocksRaycasts(false);
    }

    private void ClearFader()
    {
        _faderAnimator.ResetTrigger(FadeStartTrigger);
        _faderAnimator.SetTrigger(FadeEndTrigger);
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
    private IEnumerator PrepareScene(string sceneName)
    {
        if (sceneName.StartsWith(MENU_SCENE, StringComparison.Ordinal))
        {
            BackgroundMusic.Instance?.PlayMenuTheme(THEME_VOLUME);
        }
        else if (sceneName.StartsWith(GAME_SCENE_PREFIX, StringComparison.Ordinal))
        {
            if (GameController.Instance is { } game)
            {
                yield return Guarded(game.Init(), sceneName);
            }

            BackgroundMusic.Instance?.PlayIntroGameTheme(GameSettings.StoolSetIndex, THEME_VOLUME);
        }
        else if (sceneName == SHOP_SCENE && ShopController.Instance is { } shop)
        {
            yield return Guarded(shop.Init(), sceneName);
        }
    }

    /// <summary>
    /// Runs a scene's preparation step by step; one that fails is logged and ends there, and the change
    /// then leads back to the menu, so a broken preparation never leaves the screen dark or input blocked.
    /// </summary>
    private IEnumerator Guarded(IEnumerator preparation, string sceneName)
    {
        while (true)
        {
            try
            {
                if (!preparation.MoveNext())
                {
                    yield break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"[SceneController] The preparation of '{sceneName}' failed: {e.Message}");
                _preparationFailed = true;
                yield break;
            }

            yield return preparation.Current;
        }
    }

    /// <summary>After a failed preparation: the scene is not announced, and the menu is opened instead.</summary>
    private bool LeaveFailedScene()
    {
        if (!_preparationFailed)
        {
            return false;
        }

        _preparationFailed = false;
        CurrentScene = MENU_SCENE;
        FadeAndLoadScene(MENU_SCENE, true);
        return true;
    }
}
