/*
 * Works out the main menu's state once in Start from GameSettings, the game data and the coin
 * balance, then moves between two background-and-canvas pairs. Entering a mode or the settings
 * runs a routine that triggers the cross fade, waits, swaps the pairs, waits again and opens a
 * popup; the way back closes the popup and plays the outro before its fade. IsSwitching stays true
 * during those waits, and DesktopControls checks it together with ShowsModeCanvas before Esc may
 * tap Quit. A mode has to be stored in GameSettings before its routine starts, because the popup's
 * texts are picked from it at the end.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The main menu's scene component: lays out which game modes are locked or new, the challenge count
/// and the affordable shop items, and switches between the main canvas and the canvas of a chosen mode
/// (or the settings) with its popup, through a short cross fade. Its state is computed when the menu
/// loads; unlocks and purchases happen elsewhere and lead back through a new load.
/// </summary>
public sealed class MenuScene : BaseScene
{
    public const string OUTRO = "Outro";

    /// <summary>The mode canvas's animator state in which it is fully shown.</summary>
    public const string MODE_SHOWN = "Idle";
    /// <summary>
    /// Compared as a whole and without regard to case: "FR" matches, a regional code such as
    /// "fr-CA" does not.
    /// </summary>
    public const string FRENCH = "fr";
    public const float FRENCH_BADGE_FONT_SIZE = 27f;
    public const float FRENCH_LOCK_X = -290f;
    public const float FRENCH_LOCK_WIDTH = 460f;

    /// <summary>A locked mode button is dimmed under its lock panel.</summary>
    public const float LOCKED_BUTTON_ALPHA = 0.45f;

    /// <summary>
    /// Hashed once and shared by the three switching routines; the name has to match the trigger in
    /// the cross-fade animator.
    /// </summary>
    public static readonly int CrossFadeIndex = Animator.StringToHash("Fade");

    /// <summary>
    /// These references are null until the scene is put together, despite their types. They must be
    /// assigned before Start, since the code here uses them without a check.
    /// </summary>
    public Text popupLabelText = null!;
    public GameObject mainMenuBackground = null!;
    public GameObject popupsBackground = null!;
    public GameObject mainMenuCanvas = null!;
    public GameObject modeSelectedCanvas = null!;
    public Animator _modeSelectedAnimator = null!;
    public Animator _crossFadeAnimator = null!;
    public Text _challengeNumberText = null!;
    /// <summary>
    /// RGBA, each part from 0 to 1; 0.52734375 is 135/256, a mid grey.
    /// </summary>
    public Vector4 _inactiveButtonTextColor = new(0.52734375f, 0.52734375f, 0.52734375f, 1f);
    public Vector4 _activeButtonTextColor = new(0f, 0f, 0f, 1f);
    public GameObject _lifeModeUnlock = null!;
    public AnimatedButton _lifeModeButton = null!;
    public Text _lifeModeButtonText = null!;
    public Text _lifeModeUnlockText = null!;
    public GameObject _lifeModeNew = null!;
    public GameObject _timeModeUnlock = null!;
    public AnimatedButton _timeModeButton = null!;
    public Text _timeModeButtonText = null!;
    public Text _timeModeUnlockText = null!;
    public GameObject _timeModeNew = null!;
    public GameObject ballsToBuyLabel = null!;
    public Text ballsToBuyText = null!;
    public GameObject stoolsToBuyLabel = null!;
    public Text stoolsToBuyText = null!;
    public GameObject envsToBuyLabel = null!;
    public Text envsToBuyText = null!;

    /// <summary>The three shop buttons: they take taps only when the game has a shop scene.</summary>
    public readonly List<AnimatedButton> shopButtons = new(3);

    /// <summary>The Quit control (and Esc on the main canvas) asks first.</summary>
    public AnimatedButton? quitButton;

    /// <summary>
    /// Each routine uses both waits once, so a switch takes about 0.25 + 0.2 = 0.45 seconds. On the
    /// way in the canvases swap after the first 0.25; on the way back they swap only at the end.
    /// </summary>
    private readonly WaitForSeconds _wait1 = new(0.25f);
    private readonly WaitForSeconds _wait2 = new(0.2f);

    /// <summary>A cross fade to the mode canvas or back runs: the canvases are about to switch.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>The mode canvas with a popup is shown (not the main canvas).</summary>
    public bool ShowsModeCanvas => modeSelectedCanvas.ActiveSelf;

    protected override void Start()
    {
        var data = GameInit.Instance!.gameData;
        // With current challenge 3 in a series of 20 the label reads "3 / 20".
        _challengeNumberText.Value = GameSettings.CurrentChallengeNum.ToString(CultureInfo.InvariantCulture) + " / "
            + data.challengesData.challengeDataList.Count.ToString(CultureInfo.InvariantCulture);
        var french = string.Equals(Localization.CurrentLanguage, FRENCH, StringComparison.OrdinalIgnoreCase);
        // The "New" flag arrives in SetUpMode as tried, and true there hides the badge: the badge
        // shows while the flag is still false.
        SetUpMode(GameSettings.LifeModeUnlocked, GameSettings.LifeModeNew, data.challengeNumberToUnlockLifeMode,
            _lifeModeUnlock, _lifeModeButton, _lifeModeButtonText, _lifeModeUnlockText, _lifeModeNew, french);
        SetUpMode(GameSettings.TimeModeUnlocked, GameSettings.TimeModeNew, data.challengeNumberToUnlockTimeMode,
            _timeModeUnlock, _timeModeButton, _timeModeButtonText, _timeModeUnlockText, _timeModeNew, french);
        CalculateBallsToBuy();
        CalculateStoolsToBuy();
        CalculateEnvsToBuy();
        var shopOpen = GameRuntime.Current.Scenes.IsRegistered(SceneController.SHOP_SCENE);
        foreach (var button in shopButtons)
        {
            button.interactable = shopOpen;
        }
    }

    /// <summary>
    /// Both branches set the badge, lock panel, tap state and caption colour, so none of these
    /// depends on how the scene left them. An unlocked mode with tried false gets full alpha, no
    /// lock panel and a visible badge.
    /// </summary>
    private void SetUpMode(bool unlocked, bool tried, int unlockChallenge, GameObject lockPanel, AnimatedButton button, Text caption,
        Text lockText, GameObject newBadge, bool french)
    {
        // Dimming needs a CanvasGroup on the button; without one the alpha is left alone and the
        // rest still applies.
        if (button.GetComponent<CanvasGroup>() is { } look)
        {
            look.Alpha = unlocked ? 1f : LOCKED_BUTTON_ALPHA;
        }

        if (unlocked)
        {
            lockPanel.SetActive(false);
            button.interactable = true;
            caption.Color = _activeButtonTextColor;
            newBadge.SetActive(!tried);
            if (!tried && french && newBadge.GetComponentInChildren<Text>() is { } badgeLabel)
            {
                badgeLabel.FontSize = FRENCH_BADGE_FONT_SIZE;
            }

            return;
        }

        newBadge.SetActive(false);
        lockPanel.SetActive(true);
        button.interactable = false;
        caption.Color = _inactiveButtonTextColor;
        // The translation is used as a format string: {0} becomes the challenge number, a text
        // without it shows no number, and a stray brace throws a FormatException.
        lockText.Value = string.Format(CultureInfo.InvariantCulture, Localization.Translate("x_to_unlock"), unlockChallenge);
        if (french && lockPanel.GetComponent<RectTransform>() is { } rect)
        {
            // Only x and width are replaced for French; y and height keep their laid-out values.
            rect.AnchoredPosition = new Vector2(FRENCH_LOCK_X, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vector2(FRENCH_LOCK_WIDTH, rect.SizeDelta.Y);
        }
    }

    public void CalculateBallsToBuy() =>
        ShowBadge(ballsToBuyLabel, ballsToBuyText, CountAffordable(GameSettings.lockedBalls, GameInit.Instance!.gameData.ballDataList, static b => b.price));

    public void CalculateStoolsToBuy() =>
        ShowBadge(stoolsToBuyLabel, stoolsToBuyText, CountAffordable(GameSettings.lockedStools, GameInit.Instance!.gameData.stoolDataList, static s => s.price));

    public void CalculateEnvsToBuy() =>
        ShowBadge(envsToBuyLabel, envsToBuyText, CountAffordable(GameSettings.lockedEnvironments, GameInit.Instance!.gameData.environmentList, static e => e.price));

    /// <summary>The catalogue entries that are still locked and that the coin balance pays for.</summary>
    private static int CountAffordable<T>(List<int> locked, List<T> catalogue, Func<T, int> price)
    {
        // Without a CoinsManager the balance counts as 0, so only items priced at 0 or less can be
        // counted.
        var coins = CoinsManager.Instance?.Coins ?? 0;
        var count = 0;
        for (var i = 0; i < catalogue.Count; i++)
        {
            // The position in the catalogue is also the id looked up in the locked list, so
            // reordering a catalogue changes which items count as locked. Each price is held
            // against the whole balance, not a running total: with 100 coins and locked items at
            // 60, 100 and 150 the count is 2, though 60 and 100 together cost more than the
            // balance.
            if (GameSettings.IsObjectLocked(locked, i) && price(catalogue[i]) <= coins)
            {
                count++;
            }
        }

        return count;
    }

    private static void ShowBadge(GameObject badge, Text label, int count)
    {
        // At zero the badge is hidden and its text keeps the old value, which is rewritten before
        // the badge is shown again.
        badge.SetActive(count > 0);
        if (count > 0)
        {
            label.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void StartPracticeMode() => StartMode(GameModeType.MODE_PRACTICE);

    public void StartTimeMode() => StartMode(GameModeType.MODE_TIME);

    public void StartLifeMode() => StartMode(GameModeType.MODE_LIFE);

    public void StartChallengeMode() => StartMode(GameModeType.MODE_CHALLENGE);

    private void StartMode(GameModeType mode)
    {
        var menu = MenuController.Instance!;
        switch (mode)
        {
            case GameModeType.MODE_PRACTICE:
                menu.SetPracticeMode();
                break;
            case GameModeType.MODE_TIME:
                menu.SetTimeMode();
                break;
            case GameModeType.MODE_LIFE:
                menu.SetLifeMode();
                break;
            // Any value not listed above is treated as challenge mode.
            default:
                menu.SetChallengeMode();
                break;
        }

        StartRoutine(_ShowSelectedModeCanvas());
    }

    public void GoBackToMainMenu() => StartRoutine(_GoBackToMainMenu());

    public void GoToSettings() => StartRoutine(_GoToSettings());

    public void PlayModeSelectedAnimation(string animName) => _modeSelectedAnimator.Play(animName);

    public void ShowMainMenuCanvas()
    {
        // Only visibility changes here; locks, badges and counts stay as last computed.
        mainMenuBackground.SetActive(true);
        mainMenuCanvas.SetActive(true);
        popupsBackground.SetActive(false);
        modeSelectedCanvas.SetActive(false);
    }

    public void ShowModeSelectedCanvas()
    {
        mainMenuBackground.SetActive(false);
        mainMenuCanvas.SetActive(false);
        popupsBackground.SetActive(true);
        modeSelectedCanvas.SetActive(true);
        // The canvas comes back as it was before its last "Outro".
        _modeSelectedAnimator.Play(MODE_SHOWN);
    }

    public void ShowStartGamePopup() =>
        OpenPopup<StartGamePopup>(StartGamePopup.PATH, popup =>
        {
            // Both strings are translation keys: heading goes to the label outside the popup,
            // title into the popup itself. Time mode, for example, gives "time_rush" and
            // "start_game". A new mode needs its own arm here, or opening its popup throws.
            var (title, heading) = GameSettings.SelectedGameMode switch
            {
                GameModeType.MODE_PRACTICE => ("start_practice", "practice"),
                GameModeType.MODE_TIME => ("start_game", "time_rush"),
                GameModeType.MODE_LIFE => ("start_game", "sudden_death"),
                GameModeType.MODE_CHALLENGE => ("start_challenge", "challenges"),
                _ => throw new ArgumentOutOfRangeException(nameof(GameSettings.SelectedGameMode), GameSettings.SelectedGameMode, "Not a game mode."),
            };
            popupLabelText.Value = Localization.Translate(heading);
            popup.SetContent(Localization.Translate(title));
        }, false, 0f, false);

    public void ShowSettingsPopup()
    {
        popupLabelText.Value = Localization.Translate("settings");
        OpenPopup<SettingsPopup>(SettingsPopup.PATH, null, false, 0f, false);
    }

    /// <summary>Asks whether to quit, over the main canvas.</summary>
    public void ShowQuitPopup() => OpenPopup<QuitPopup>(QuitPopup.PATH, null, true, 0f, true);

    private IEnumerator _ShowSelectedModeCanvas()
    {
        // Raised before the fade because the main canvas stays active for the first 0.25 seconds;
        // without the flag, Esc could still tap Quit in that time.
        IsSwitching = true;
        _crossFadeAnimator.SetTrigger(CrossFadeIndex);
        yield return _wait1;
        ShowModeSelectedCanvas();
        yield return _wait2;
        // Cleared before the popup is opened, so the popup never starts under a switch still
        // marked as running.
        IsSwitching = false;
        ShowStartGamePopup();
    }

    private IEnumerator _GoBackToMainMenu()
    {
        IsSwitching = true;
        // The popup goes first, so from here on IsSwitching and the still active mode canvas are
        // what keep Esc from reaching Quit.
        CloseCurrentPopup();
        _modeSelectedAnimator.Play(OUTRO);
        yield return _wait2;
        _crossFadeAnimator.SetTrigger(CrossFadeIndex);
        yield return _wait1;
        ShowMainMenuCanvas();
        IsSwitching = false;
    }

    private IEnumerator _GoToSettings()
    {
        // Same timing as entering a mode, but the selected game mode is left untouched.
        IsSwitching = true;
        _crossFadeAnimator.SetTrigger(CrossFadeIndex);
        yield return _wait1;
        ShowModeSelectedCanvas();
        yield return _wait2;
        IsSwitching = false;
        ShowSettingsPopup();
    }
}
