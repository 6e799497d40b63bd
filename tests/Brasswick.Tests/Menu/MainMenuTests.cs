/*
 * Drives the main menu as a player would, by tapping named buttons and running frames until a
 * popup or scene appears. Every test starts with an empty key-value store and a world already
 * opened on the menu. Reopen disposes that world and builds another over the same store, so stored
 * progress carries over. State the menu must see when it is built is set in the callback passed to
 * Open or Reopen, because it runs before the menu is ready.
 */
using System.Globalization;
using Brasswick.Engine;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Menu;

/// <summary>The menu scene opened by the scene controller, as after the splash.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly MemoryKeyValueStore _store = new();
    private ShellWorld _world;

    /// <summary>
    /// The store's field initializer runs before this body, so Open can already pass the store to
    /// the new world.
    /// </summary>
    public MainMenuTests() => _world = Open();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at every use, so after Reopen it gives the new menu and not one kept from the
    /// disposed world.
    /// </summary>
    private static MenuScene Menu => EngineObject.FindObjectOfType<MenuScene>()!;

    /// <summary>
    /// The order matters: the world must exist before the language or game settings can be changed,
    /// and both changes must come before the frames that bring up the menu.
    /// </summary>
    private ShellWorld Open(string? language = null, Action<ShellWorld>? before = null)
    {
        var world = new ShellWorld(SceneController.MENU_SCENE, store: _store);
        if (language is not null)
        {
            Assert.True(Localization.Service.ForceLanguage(language));
        }

        before?.Invoke(world);
        // Being the active scene is not enough: the controller must also have stopped blocking
        // before a test goes on to tap buttons.
        world.RunUntil(() => world.ActiveScene == SceneController.MENU_SCENE && !world.Controller.IsBlocking, 2, "the menu");
        return world;
    }

    /// <summary>Leaves the menu and opens it again over the same store, as the next load of the menu does.</summary>
    private void Reopen(string? language = null, Action<ShellWorld>? before = null)
    {
        _world.Dispose();
        _world = Open(language, before);
    }

    [Fact]
    public void A_new_installation_counts_no_challenge_and_locks_time_and_life_mode_behind_their_challenges()
    {
        var data = _world.Game.GameData;
        Assert.Equal("0 / " + data.challengesData.challengeDataList.Count.ToString(CultureInfo.InvariantCulture), Menu._challengeNumberText.Value);
        // Time and life mode follow the same rules with their own widgets and unlock number, so
        // one loop checks both.
        foreach (var (button, caption, lockPanel, lockText, badge, unlockAt) in new[]
        {
            (Menu._timeModeButton, Menu._timeModeButtonText, Menu._timeModeUnlock, Menu._timeModeUnlockText, Menu._timeModeNew, data.challengeNumberToUnlockTimeMode),
            (Menu._lifeModeButton, Menu._lifeModeButtonText, Menu._lifeModeUnlock, Menu._lifeModeUnlockText, Menu._lifeModeNew, data.challengeNumberToUnlockLifeMode),
        })
        {
            Assert.False(button.interactable);
            Assert.Equal(Menu._inactiveButtonTextColor, caption.Color);
            Assert.True(lockPanel.ActiveSelf);
            // The lock text is built from the translated pattern and the tuned challenge number,
            // so the check holds in whichever language is active.
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Localization.Translate("x_to_unlock"), unlockAt), lockText.Value);
            Assert.False(badge.ActiveSelf);
        }

        // Taps on a locked mode do nothing.
        _world.Click("TimeModeButton");
        // A full second passes so that a popup opening with a delay would still be noticed.
        _world.RunSeconds(1);
        Assert.True(Menu.mainMenuCanvas.ActiveSelf);
        Assert.Null(Menu.TopPopup);
    }

    [Fact]
    public void An_unlocked_time_mode_shows_its_new_badge_until_a_time_game_has_been_started_from_the_start_popup()
    {
        Reopen(before: _ => GameSettings.TimeModeUnlocked = true);
        Assert.True(Menu._timeModeButton.interactable);
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 0f, 1f), Menu._timeModeButtonText.Color);
        Assert.False(Menu._timeModeUnlock.ActiveSelf);
        Assert.True(Menu._timeModeNew.ActiveSelf);

        _world.Click("TimeModeButton");
        _world.RunUntil(() => Menu.TopPopup is StartGamePopup, 2, "the start popup");
        _world.RunSeconds(0.4);
        _world.Click("StartButton");
        _world.RunUntil(() => _world.ActiveScene == "G01", 2, "the game scene");

        // Starting a time game writes 1 under this key, and the reopened menu reads it from the
        // shared store to hide the badge.
        Assert.Equal(1, _store.GetInt(PersistKeys.TIME_MODE_NEW, 0));
        Reopen();
        Assert.False(Menu._timeModeNew.ActiveSelf);
    }

    [Theory]
    [InlineData(150, "0,0,1,1,1,0,0,0,0,0", "2")]
    [InlineData(90, "0,0,1,1,1,0,0,0,0,0", null)]
    public void The_balls_badge_counts_the_locked_balls_the_balance_pays_for(int coins, string locked, string? badge)
    {
        Reopen(before: _ =>
        {
            CoinsManager.Instance!.Coins = coins;
            // The locked list is filled before the menu is built, since the badge count is worked
            // out from it and the balance. With 150 coins the badge says 2; with 90 none can be
            // bought and the label is hidden.
            GameSettings.InitLockedObjects(ref GameSettings.lockedBalls, locked, "_TEST_LOCKED_BALLS_");
        });

        Assert.Equal(badge is not null, Menu.ballsToBuyLabel.ActiveSelf);
        if (badge is not null)
        {
            Assert.Equal(badge, Menu.ballsToBuyText.Value);
        }
    }

    [Fact]
    public void In_french_the_new_badge_is_smaller_and_the_lock_panel_wider_and_further_left()
    {
        // Unlocking only life mode lets one menu show both French adjustments: the badge on life
        // mode and the lock panel on time mode, which stays locked.
        Reopen("fr", _ => GameSettings.LifeModeUnlocked = true);

        Assert.Equal(MenuScene.FRENCH_BADGE_FONT_SIZE, Menu._lifeModeNew.GetComponentInChildren<Text>()!.FontSize);
        var lockPanel = Menu._timeModeUnlock.GetComponent<RectTransform>()!;
        Assert.Equal(MenuScene.FRENCH_LOCK_X, lockPanel.AnchoredPosition.X);
        Assert.Equal(MenuScene.FRENCH_LOCK_WIDTH, lockPanel.SizeDelta.X);
    }

    [Fact]
    public void In_test_mode_a_challenge_start_plays_the_test_challenge_and_stores_it_as_the_current_one()
    {
        var challenges = _world.Game.GameData.challengesData;
        // Test mode overrides the challenge the player would get next; index 4 is the fifth entry
        // of the list, which counts from zero.
        challenges.testMode = true;
        challenges.testChallengeNum = 4;
        try
        {
            _world.Click("ChallengesButton");
            _world.RunUntil(() => Menu.TopPopup is StartGamePopup, 2, "the start popup");
            _world.RunSeconds(0.4);
            _world.Click("StartButton");
            _world.RunUntil(() => _world.ActiveScene == "G01", 2, "the game scene");

            Assert.Same(challenges.challengeDataList[4], GameSettings.CurrentChallengeData);
            Assert.Equal(4, _store.GetInt(PersistKeys.CURRENT_CHALLENGE_NUM, -1));
        }
        finally
        {
            // The flags sit on the game data object and are put back even when an assertion fails,
            // so they cannot leak to another user of that object.
            challenges.testMode = false;
            challenges.testChallengeNum = 0;
        }
    }

    [Theory]
    [InlineData("BallsShopButton", ShopType.BALLS)]
    [InlineData("StoolsShopButton", ShopType.STOOLS)]
    [InlineData("LocationsShopButton", ShopType.ENVIRONMENTS)]
    public void Each_shop_button_opens_its_shop_without_pausing_the_music(string button, ShopType shop)
    {
        Assert.All(Menu.shopButtons, b => Assert.True(b.interactable));
        // Cleared after the menu is up, so the later check sees only audio events caused by
        // opening the shop.
        _world.Audio.Clear();

        _world.Click(button);
        _world.RunUntil(() => _world.ActiveScene == SceneController.SHOP_SCENE && !_world.Controller.IsBlocking, 3, "the shop");

        Assert.Equal(shop, GameSettings.SelectedShopType);
        Assert.DoesNotContain(_world.Audio.Events, e => e.Kind == AudioEventKind.Pause);
        _world.Click(ShopSceneBuilder.BACK_BUTTON);
        _world.RunUntil(() => _world.ActiveScene == SceneController.MENU_SCENE, 3, "the menu again");
    }

    [Fact]
    public void Starting_a_game_fades_to_the_location_in_use_with_the_music_paused()
    {
        // The index counts from zero while scene names count from one: 2 leads to G03.
        Reopen(before: _ => GameSettings.EnvironmentSetIndex = 2);
        _world.Click("PracticeButton");
        _world.RunUntil(() => Menu.TopPopup is StartGamePopup, 2, "the start popup");
        _world.RunSeconds(0.4);
        // Opening the popup is left out of the recording, so the menu theme's pause must come from
        // starting the game.
        _world.Audio.Clear();

        _world.Click("StartButton");
        _world.RunUntil(() => _world.ActiveScene == "G03", 2, "the third location's scene");

        Assert.Contains(_world.Audio.Events, e => e.Kind == AudioEventKind.Pause && e.Clip == "menuTheme");
    }
}
