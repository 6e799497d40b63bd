using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The menu's summary of the chosen mode before a game: its records (or the challenges completed),
/// the ball, machine and location in use, and the buttons that start the game or reset the challenges.
/// Its close control is the way back to the main menu.
/// </summary>
public sealed class StartGamePopup : Popup
{
    public const string PATH = "Popups/StartGamePopup";
    public const string NO_VALUE = "-";

    public Text _title = null!;
    public Image iconImage = null!;

    /// <summary>The mode pictures: the icon's tint for practice, time, life and challenge mode.</summary>
    public Vector4 iconPractice = Vector4.One;
    public Vector4 iconTimeMode = Vector4.One;
    public Vector4 iconLiveMode = Vector4.One;
    public Vector4 iconChallengeMode = Vector4.One;

    /// <summary>The mode's sign on the icon.</summary>
    public Text? iconLabel;

    public Image ballImage = null!;

    /// <summary>The colour of each ball of the catalogue, by id: what the ball picture shows.</summary>
    public Vector4[] ballColors = [];

    public Text stoolNameText = null!;
    public Text locationNameText = null!;
    public Text maxPointsScoredText = null!;
    public Text maxTimeText = null!;
    public Text maxLivesText = null!;
    public Text completedChallengesText = null!;
    public GameObject maxPointsBarObject = null!;
    public GameObject bestTimeBarObject = null!;
    public GameObject maxLivesBarObject = null!;
    public GameObject completedChallengesObject = null!;
    public GameObject oneBottomButtons = null!;
    public GameObject twoBottomButtons = null!;

    /// <summary>The Start button of the row that shows: what Enter and Space press.</summary>
    public AnimatedButton? oneRowStart;
    public AnimatedButton? twoRowStart;

    protected override void Start()
    {
        base.Start();
        maxPointsBarObject.SetActive(true);
        bestTimeBarObject.SetActive(false);
        maxLivesBarObject.SetActive(false);
        completedChallengesObject.SetActive(false);
        oneBottomButtons.SetActive(false);
        twoBottomButtons.SetActive(false);
        var challenges = GameInit.Instance!.gameData.challengesData.challengeDataList.Count.ToString(CultureInfo.InvariantCulture);
        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_PRACTICE:
                ShowIcon(iconPractice, "P");
                maxPointsBarObject.SetActive(false);
                ShowButtons(oneBottomButtons, oneRowStart);
                break;
            case GameModeType.MODE_TIME:
                ShowIcon(iconTimeMode, "T");
                bestTimeBarObject.SetActive(true);
                ShowButtons(oneBottomButtons, oneRowStart);
                maxPointsScoredText.Value = Stored(PersistKeys.MAX_POINTS_TIME_MODE);
                maxTimeText.Value = GameSettings.GetFormattedTime(PersistManager.GetFloatParam(PersistKeys.MAX_TIME_PLAYED, 0f));
                break;
            case GameModeType.MODE_LIFE:
                ShowIcon(iconLiveMode, "L");
                maxLivesBarObject.SetActive(true);
                ShowButtons(oneBottomButtons, oneRowStart);
                maxPointsScoredText.Value = Stored(PersistKeys.MAX_POINTS_LIFE_MODE);
                maxLivesText.Value = Stored(PersistKeys.MAX_LIVES);
                break;
            case GameModeType.MODE_CHALLENGE:
                ShowIcon(iconChallengeMode, "C");
                maxPointsBarObject.SetActive(false);
                completedChallengesObject.SetActive(true);
                var done = GameSettings.CurrentChallengeNum;
                ShowButtons(done >= 1 ? twoBottomButtons : oneBottomButtons, done >= 1 ? twoRowStart : oneRowStart);
                completedChallengesText.Value = (done >= 1 ? done.ToString(CultureInfo.InvariantCulture) : "0") + " / " + challenges;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(GameSettings.SelectedGameMode), GameSettings.SelectedGameMode, "Not a game mode.");
        }
    }

    private void ShowIcon(Vector4 tint, string sign)
    {
        iconImage.Color = tint;
        if (iconLabel is not null)
        {
            iconLabel.Value = sign;
        }
    }

    private void ShowButtons(GameObject row, AnimatedButton? start)
    {
        row.SetActive(true);
        defaultButton = start;
    }

    private static string Stored(string key)
    {
        var value = PersistManager.GetIntParam(key, 0);
        return value <= 0 ? NO_VALUE : value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetContent(string title)
    {
        _title.Value = title;
        var data = GameInit.Instance!.gameData;
        var ball = GameSettings.BallSetIndex;
        if (ball >= 0 && ball < ballColors.Length)
        {
            ballImage.Color = ballColors[ball];
        }

        stoolNameText.Value = NameOf(data.stoolDataList, GameSettings.StoolSetIndex, static s => s.stoolName);
        locationNameText.Value = NameOf(data.environmentList, GameSettings.EnvironmentSetIndex, static e => e.environmentName);
    }

    /// <summary>The translation of the entry's lower-cased name; an index outside the catalogue shows "-".</summary>
    private static string NameOf<T>(List<T> list, int index, Func<T, string> name) =>
        index >= 0 && index < list.Count ? Localization.Translate(name(list[index]).ToLowerInvariant()) : NO_VALUE;

    public void OnStartButtonPressed()
    {
        Close();
        var mode = GameSettings.SelectedGameMode;
        if (mode == GameModeType.MODE_CHALLENGE)
        {
            MenuController.Instance!.SetChallenge(GameSettings.CurrentChallengeNum);
        }
        else if (mode == GameModeType.MODE_TIME && !GameSettings.TimeModeNew)
        {
            GameSettings.TimeModeNew = true;
        }
        else if (mode == GameModeType.MODE_LIFE && !GameSettings.LifeModeNew)
        {
            GameSettings.LifeModeNew = true;
        }

        (parentScene as MenuScene)?.PlayModeSelectedAnimation(MenuScene.OUTRO);
        MenuController.Instance!.GoToGameScene();
    }

    public void OnStartChallengeButtonPressed()
    {
        Close();
        MenuController.Instance!.SetChallenge(GameSettings.CurrentChallengeNum);
        MenuController.Instance.GoToGameScene();
    }

    public void OnReloadChallengeButtonPressed()
    {
        Close();
        parentScene?.OpenPopup<ResetChallengePopup>(ResetChallengePopup.PATH, null, true, 0f, true);
    }

    /// <summary>Back to the main menu: closing the popup alone would leave the mode canvas with nothing on it.</summary>
    public void OnCloseButtonPressed()
    {
        if (parentScene is MenuScene menu)
        {
            menu.GoBackToMainMenu();
        }
        else
        {
            Close();
        }
    }
}
