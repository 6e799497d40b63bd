using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The shop scene's entry point: the scene controller runs <see cref="Init"/> after loading "ShopScene"
/// and waits for it; <see cref="GoBackToMainMenu"/> is the way back.
/// </summary>
public sealed class ShopController : Behaviour
{
    private static ShopController? _instance;

    public ShopScene _shopScene = null!;

    public static ShopController? Instance => _instance;

    protected override void Awake() => SingleInstance.Register(ref _instance, this, destroyObject: false);

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    /// <summary>Sets the shop up for the chosen catalogue; finishes when it has.</summary>
    public IEnumerator Init()
    {
        yield return _shopScene.StartRoutine(_shopScene.Init());
    }

    public void GoBackToMainMenu()
    {
        if (SceneController.Instance is not { } scenes)
        {
            Log.Error("[ShopController] No scene controller: the menu cannot be shown.");
            return;
        }

        scenes.CurrentScene = SceneController.MENU_SCENE;
        scenes.FadeAndLoadScene(SceneController.MENU_SCENE, false);
    }
}
