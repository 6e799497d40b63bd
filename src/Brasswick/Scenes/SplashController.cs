using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>The splash scene's one job: two seconds after it was created, fade to the main menu.</summary>
public sealed class SplashController : Behaviour
{
    public const float SPLASH_SECONDS = 2f;

    protected override void Awake() => StartRoutine(_GoToMenu());

    private static IEnumerator _GoToMenu()
    {
        yield return new WaitForSeconds(SPLASH_SECONDS);
        if (SceneController.Instance is { } scenes)
        {
            scenes.CurrentScene = SceneController.MENU_SCENE;
            scenes.FadeAndLoadScene(SceneController.MENU_SCENE, false);
        }
    }
}
