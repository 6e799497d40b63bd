using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The main menu's actions that change the selection or leave the menu: choose a game mode, choose the
/// challenge, go to the selected location's game scene, go to one of the three shops.
/// </summary>
public sealed class MenuController : Behaviour
{
    private static MenuController? _instance;

    public static MenuController? Instance => _instance;

    protected override void Awake() => SingleInstance.Register(ref _instance, this, destroyObject: false);

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    public void SetPracticeMode() => GameSettings.SelectedGameMode = GameModeType.MODE_PRACTICE;

    public void SetTimeMode() => GameSettings.SelectedGameMode = GameModeType.MODE_TIME;

    public void SetLifeMode() => GameSettings.SelectedGameMode = GameModeType.MODE_LIFE;

    public void SetChallengeMode() => GameSettings.SelectedGameMode = GameModeType.MODE_CHALLENGE;

    /// <summary>
    /// Chooses the challenge to play and stores its number as the current one (the test challenge instead
    /// when the challenges are in test mode). A number outside the series is refused with a warning.
    /// </summary>
    public void SetChallenge(int challengeNum)
    {
        var challenges = GameInit.Instance!.gameData.challengesData;
        if (challenges.testMode)
        {
            challengeNum = challenges.testChallengeNum;
        }

        if (challengeNum < 0 || challengeNum >= challenges.challengeDataList.Count)
        {
            Log.Warning($"[MenuController] There is no challenge {challengeNum}; the series has {challenges.challengeDataList.Count}.");
            return;
        }

        GameSettings.CurrentChallengeData = challenges.challengeDataList[challengeNum];
        // Chosen in the menu, the challenge is progress again (after one tried from the command line).
        GameSettings.ChallengeTried = false;
        PersistManager.SaveIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, challengeNum);
    }

    public void GoToGameScene()
    {
        var sceneName = GameSettings.GetLocationNameByIndex(GameSettings.EnvironmentSetIndex) ?? string.Empty;
        var scenes = SceneController.Instance!;
        scenes.CurrentScene = sceneName;
        scenes.StartRoutine(scenes.FadeAndSwitchScenes(sceneName, true));
    }

    public void GoToBallsShop() => _GoToShopScene(ShopType.BALLS);

    public void GoToStoolsShop() => _GoToShopScene(ShopType.STOOLS);

    public void GoToLocationsShop() => _GoToShopScene(ShopType.ENVIRONMENTS);

    public static void _GoToShopScene(ShopType shopType)
    {
        GameSettings.SelectedShopType = shopType;
        var scenes = SceneController.Instance!;
        scenes.CurrentScene = SceneController.SHOP_SCENE;
        scenes.StartRoutine(scenes.FadeAndSwitchScenes(SceneController.SHOP_SCENE, false));
    }
}
