/*
 * Drives the shop scene through the scene controller and checks what the player sees together with
 * what is stored. A test usually calls Open, which fills a key-value store, builds the world on it
 * and waits until the shop stands open. Browse or Drag then moves the carousel, and the shop's own
 * methods are called to buy or select. The results are read from the scene's objects, from static
 * state such as GameSettings and CoinsManager, and from the store. Because that state is static,
 * the helpers work on whichever shop was opened last, and Open has to come before them.
 */
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Tests;
using Brasswick.Tests.Scenes;

namespace Brasswick.Tests.Menu;

/// <summary>The shop scene as the scene controller opens it: browsing, buying, selecting, names, leaving.</summary>
public sealed class ShopSceneTests
{
    [Fact]
    public void The_machines_shop_with_stool_2_in_use_opens_on_it_with_the_selected_mark_and_no_panel_animation()
    {
        // The list holds one flag per stool, counted from 0, where 0 means owned and 1 locked.
        // Stool 2 is therefore both owned and in use, which is why neither the select nor the buy
        // button may show.
        using var world = Open(ShopType.STOOLS, store =>
        {
            store.SetString(PersistKeys.LOCKED_STOOLS, "0,1,0,1,1,1");
            store.SetInt(PersistKeys.STOOLS_SET, 2);
        });
        var shop = Shop;

        Assert.Same(shop._machineScroller.objectList[2], shop._machineScroller.currentObject);
        Assert.True(shop._machineSelectionUI.ActiveSelf);
        Assert.False(shop._ballSelectionUI.ActiveSelf);
        Assert.True(shop._buttonSelected.ActiveSelf);
        Assert.False(shop._buttonSelect.ActiveSelf);
        Assert.False(shop._buttonBuy.ActiveSelf);
        Assert.False(shop._machineLocked.ActiveSelf);
        Assert.Equal(UiAnimations.IDLE, shop._downPanelAnimator.GetCurrentStateInfo().Name);
        Assert.Equal("Machines", shop._headerText.Value);
        Assert.Equal("Chrome Deluxe", shop._objectName.Value);
        Assert.True(world.Game.LogSink.Contains(LogLevel.INFO, "[ShopScene] Init ..."));
        Assert.True(shop._machineScroller.characterScrollerCamera!.Orthographic == false);
    }

    /// <summary>
    /// Ball 1 costs 50 coins, so the two cases sit on either side of the limit: 50 - 50 leaves 0
    /// and is accepted, while 49 is refused and stays 49.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void A_ball_priced_at_the_balance_is_bought_down_to_0_and_one_coin_short_is_grey_and_refused(int coins, bool bought)
    {
        using var world = Open(ShopType.BALLS, store => store.SetInt(PersistKeys.COINS, coins));
        var shop = Shop;
        Browse(world, 1);

        Assert.Equal(bought ? ShopScene._blue : ShopScene._grey, shop._buttonBuyImage.Color);
        Assert.Equal("50", shop._objectPriceTag.Value);
        Assert.True(shop._ballLocked.ActiveSelf);

        // The method is called directly instead of clicking the button, so the refusal has to come
        // from BuyObject itself and not from the grey button.
        shop.BuyObject();
        world.Step();

        Assert.Equal(bought ? 0 : coins, CoinsManager.Instance!.Coins);
        // The default of -1 tells a balance stored as 0 from one that was never written.
        Assert.Equal(bought ? 0 : coins, world.Game.Store.GetInt(PersistKeys.COINS, -1));
        Assert.Equal(bought ? 1 : 0, GameSettings.BallSetIndex);
        Assert.Equal(!bought, GameSettings.IsObjectLocked(GameSettings.lockedBalls, 1));
        // A purchase writes the whole list with the flag of ball 1 turned to 0. A refused one
        // writes no list, so the key is still absent and the null default comes back.
        Assert.Equal(bought ? "0,0,1,1,1,1,1,1,1,1" : null, world.Game.Store.GetString(PersistKeys.LOCKED_BALLS, null!));
        Assert.Equal(bought, shop._buttonSelected.ActiveSelf);
        Assert.Equal(!bought, shop._buttonBuy.ActiveSelf);
        Assert.Equal(!bought, world.Game.LogSink.Contains(LogLevel.INFO, "[B] Show no coins popup !"));
        var sound = SoundManager.Instance!;
        Assert.Single(world.Audio.PlaysOf((bought ? sound.purchaseSuccessSound : sound.purchaseFailedSound)!.Name));
        if (bought)
        {
            // The effects are looked at twice: they must be on 0.3 s after the purchase and off
            // again 3 s later.
            world.RunSeconds(0.3);
            Assert.True(shop._fleshEffect.ActiveSelf);
            Assert.True(shop._unlockParticleLeft.ActiveSelf);
            world.RunSeconds(3);
            Assert.False(shop._fleshEffect.ActiveSelf);
            Assert.False(shop._unlockParticleRight.ActiveSelf);
            // The pool's active count stays at 2 although the particle object is switched off by
            // now, so this count does not follow ActiveSelf.
            Assert.Equal(2, shop._unlockParticlesPool.CountActive);
        }
    }

    [Fact]
    public void A_second_buy_of_an_owned_item_spends_nothing()
    {
        using var world = Open(ShopType.BALLS, store => store.SetInt(PersistKeys.COINS, 500));
        // Ball 2 costs 100, so one purchase takes 500 down to 400. A second charge would leave
        // 300.
        Browse(world, 2);

        Shop.BuyObject();
        Shop.BuyObject();

        Assert.Equal(400, CoinsManager.Instance!.Coins);
    }

    [Fact]
    public void A_purchase_survives_leaving_the_shop_and_a_restart()
    {
        // A fresh folder name for each run keeps stores of other runs from being read as this
        // one's.
        var folder = Path.Combine(Path.GetTempPath(), "brasswick-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block ends the first world before the folder is opened again, so the two
            // worlds do not overlap on the same store.
            using (var world = Open(ShopType.ENVIRONMENTS, store => store.SetInt(PersistKeys.COINS, 400), KeyValueStore.Open(folder, new LogHub())))
            {
                Browse(world, 1);
                var item = Shop._envScroller.objectList[1].GetComponent<ShopEnvironmentHelper>()!;
                // The tint tells a locked location from an owned one: it is not white before the
                // purchase and turns white at once, without reloading the scene.
                Assert.NotEqual(Color.White, item.Tint);
                Shop.BuyObject();
                Assert.Equal(Color.White, item.Tint);
            }

            // No prepare action is passed this time, so the balance comes from the folder: 400
            // less the 250 for location 1 leaves 150.
            using var again = Open(ShopType.ENVIRONMENTS, store: KeyValueStore.Open(folder, new LogHub()));
            var shop = Shop;
            Assert.Equal(150, CoinsManager.Instance!.Coins);
            Assert.Equal(1, GameSettings.EnvironmentSetIndex);
            Assert.Same(shop._envScroller.objectList[1], shop._envScroller.currentObject);
            Assert.True(shop._buttonSelected.ActiveSelf);
            Assert.Equal("Rooftop", shop._objectName.Value);
            Assert.Equal(Color.White, shop._envScroller.objectList[1].GetComponent<ShopEnvironmentHelper>()!.Tint);
            Assert.NotEqual(Color.White, shop._envScroller.objectList[2].GetComponent<ShopEnvironmentHelper>()!.Tint);
        }
        finally
        {
            // The second world is declared inside the try block, so it is disposed before this
            // line removes its folder, also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Scrolling_hides_the_buttons_once_plays_outro_and_intro_when_it_settles_and_select_puts_an_owned_item_in_use()
    {
        // Ball 1 is marked as owned, so settling on it must bring up the select button and not the
        // buy button.
        using var world = Open(ShopType.BALLS, store => store.SetString(PersistKeys.LOCKED_BALLS, "0,0,1,1,1,1,1,1,1,1"));
        var shop = Shop;
        var moving = 0;
        EventChannels.ObjectScrollEventChannel.ObjectScrollMoving.Subscribe(() => moving++);
        Assert.True(shop._buttonSelected.ActiveSelf);

        // 100 canvas units carry the row 2.5 units to the left: the next ball is nearest. The first
        // scroll event hides the mark; the later ones of the same scroll leave alone what was shown again.
        var frame = 0;
        var shownAgain = true;
        Drag(world, 700f, 600f, onEachFrame: () =>
        {
            frame++;
            // Frame 2 must find the mark hidden. The test then shows it by hand, and it must still
            // be on at frame 5, although scroll events keep coming. Hiding it again there puts the
            // scene back to what the checks after the drag expect.
            if (frame == 2)
            {
                Assert.False(shop._buttonSelected.ActiveSelf);
                shop._buttonSelected.SetActive(true);
            }
            else if (frame == 5)
            {
                shownAgain = shop._buttonSelected.ActiveSelf;
                shop._buttonSelected.SetActive(false);
            }
        });
        Assert.True(shownAgain, "a scroll hides the buttons once");
        Assert.True(moving > 10, $"many scroll events ({moving})");
        Assert.True(shop.isScrolling);
        Assert.False(shop._buttonSelected.ActiveSelf);
        Assert.Equal(ShopScene.OUTRO_STATE, shop._downPanelAnimator.GetCurrentStateInfo().Name);
        // While the row still moves the panel is in its outro. The intro may only play once the
        // row has settled, for which 0.6 s is enough.
        world.RunSeconds(0.6);

        Assert.False(shop.isScrolling);
        Assert.Equal(ShopScene.INTRO_STATE, shop._downPanelAnimator.GetCurrentStateInfo().Name);
        // Settling only changes the index of the ball on show. The ball in use and its stored key
        // change with SelectObject below.
        Assert.Equal(1, GameSettings.BallSelectedIndex);
        Assert.True(shop._buttonSelect.ActiveSelf);
        Assert.False(shop._buttonSelected.ActiveSelf);

        shop.SelectObject();
        Assert.Equal(1, GameSettings.BallSetIndex);
        Assert.Equal(1, world.Game.Store.GetInt(PersistKeys.BALLS_SET, -1));
        Assert.True(shop._buttonSelected.ActiveSelf);
        Assert.False(shop._buttonSelect.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_machine_on_show_lights_its_stage_when_selected_and_when_bought(int stool)
    {
        // Stools 0 to 4 are owned, so the three cases can be selected without paying. Stool 5 is
        // the only locked one and is bought at the end from the 1000 coins.
        using var world = Open(ShopType.STOOLS, store =>
        {
            store.SetInt(PersistKeys.COINS, 1000);
            store.SetString(PersistKeys.LOCKED_STOOLS, "0,0,0,0,0,1");
        });
        var shop = Shop;
        var stage = shop._stage!;
        Assert.Equal(NeonState.NEON_STARTED, stage.NeonLeft!.State);
        // The effect data from before the selection is kept, since the neon is already started
        // while idle and its state alone would not show that a new effect took over.
        var idle = stage.NeonLeft.CurrentNeonEffectData;
        Browse(world, stool);

        shop.SelectObject();

        Assert.NotSame(idle, stage.NeonLeft.CurrentNeonEffectData);
        Assert.Same(stage.NeonLeft.CurrentNeonEffectData, stage.NeonRight!.CurrentNeonEffectData);
        Assert.Equal(NeonState.NEON_STARTED, stage.NeonWingLeft!.State);
        var director = shop._selectedStoolObject!.GetComponent<ShopNeonEffectSystem>()!;
        Assert.Equal(stool, director._stoolIndex);
        // One extra effect belongs to each of these stools: the light floor to 2, the blinking
        // arrow to 3 and the colour change to 4. Comparing with the stool number also proves that
        // the other two stay off.
        Assert.Equal(stool == 2, stage.LightFloor!.IsAnimating);
        Assert.Equal(stool == 3, EngineObject.FindObjectOfType<BlinkArrowEffect>()!.IsAnimating);
        Assert.Equal(stool == 4, stage.ExtraColorEffect!.IsChanging);
        // Only stools 2 and 3 are expected to run the extra neon; for stool 4 nothing is claimed
        // about it.
        if (stool < 4)
        {
            Assert.Equal(NeonState.NEON_STARTED, director.Extra!.State);
        }

        // Buying replaces the effect of the selected stool with the purchase show, so the left
        // neon must now hold exactly the BuyMain data.
        Browse(world, 5);
        shop.BuyObject();
        Assert.Same(LightShowContent.Of(world.Runtime).Shop.BuyMain, stage.NeonLeft.CurrentNeonEffectData);
        Assert.True(stage.ExtraColorEffect!.IsChanging);
    }

    [Fact]
    public void The_shops_display_rests_until_the_shop_is_announced_and_then_loops_its_idle_animation()
    {
        // The scene is opened by hand here because Open returns only after the controller has
        // stopped blocking, which would be too late to see the display at rest.
        using var world = new ShellWorld();
        world.Step();
        GameSettings.SelectedShopType = ShopType.BALLS;
        world.Controller.CurrentScene = SceneController.SHOP_SCENE;
        world.Controller.FadeAndLoadScene(SceneController.SHOP_SCENE, false);
        world.RunUntil(() => EngineObject.FindObjectOfType<LCDShopController>() is not null, 2, "the shop's display");
        var lcd = EngineObject.FindObjectOfType<LCDShopController>()!;
        Assert.False(lcd.DrawIdle);
        Assert.Null(lcd.CurrentAnimation);

        world.RunUntil(() => world.Loaded.Count > 0, 2, "the shop announced");
        world.RunSeconds(0.2);

        Assert.True(lcd.DrawIdle);
        Assert.Same(lcd.Idle, lcd.CurrentAnimation);
        // Ten more seconds show that the idle animation goes on and does not end or give way to
        // another.
        world.RunSeconds(10);
        Assert.Same(lcd.Idle, lcd.CurrentAnimation);
    }

    [Theory]
    [InlineData(ShopType.BALLS)]
    [InlineData(ShopType.STOOLS)]
    [InlineData(ShopType.ENVIRONMENTS)]
    public void A_drag_across_the_carousel_allocates_nothing_per_frame(ShopType type)
    {
        using var world = Open(type);
        // Two quiet seconds let the work of opening the shop die down, so that it is not counted
        // as part of the drag.
        world.RunSeconds(2);
        const float y = 1100f;
        world.Pointer.Press(new Vector2(900f, y));
        // The 120 moves of 3 units outnumber the 110 frames stepped below, so the drag is still
        // under way when the measurement ends. The check of isScrolling guards this: a carousel at
        // rest would pass without proving anything.
        for (var i = 1; i <= 120; i++)
        {
            world.Pointer.MoveTo(new Vector2(900f - (i * 3f), y));
        }

        // The first frames of the drag hide the buttons and play the panel's outro once.
        world.Step(10);
        var profile = new FrameProfile();
        world.Runtime.Profile = profile;
        var allocated = AllocationMeter.Measure(() => world.Step(100), profile.Clear);

        Assert.True(Shop.isScrolling);
        // The text is put together after the measurement, so its own strings are not counted. It
        // names the frame sections that allocated, which shows where to look when the test fails.
        var sections = string.Concat(Enumerable.Range(0, (int)FrameSection.COUNT)
            .Where(section => profile.Bytes((FrameSection)section) != 0)
            .Select(section => $" {(FrameSection)section} {profile.Bytes((FrameSection)section)} B"));
        Assert.True(allocated == 0, $"{allocated} bytes in 100 frames of dragging; by section:{sections}");
    }

    [Theory]
    [InlineData(ShopType.STOOLS, 3)]
    [InlineData(ShopType.ENVIRONMENTS, 2)]
    public void A_bought_machine_or_location_is_what_the_next_game_plays_in(ShopType type, int item)
    {
        using var world = Open(type, store => store.SetInt(PersistKeys.COINS, 2000));
        Browse(world, item);
        // Buying also puts the item in use, so no SelectObject is needed before leaving.
        Shop.BuyObject();
        world.Click(ShopSceneBuilder.BACK_BUTTON);
        // The menu must exist and the fade must be over before the next scene is asked for.
        world.RunUntil(() => MenuController.Instance is not null && !world.Controller.IsBlocking, 3, "the menu");

        MenuController.Instance!.SetPracticeMode();
        MenuController.Instance.GoToGameScene();
        world.RunUntil(() => GameController.State == GameState.STATE_PLAY, 8, "the next game");

        // The first check ties the scene to the stored setting, the second to the item bought. A
        // stool leaves the location at G01, and a location leaves the stool at 0, so neither
        // purchase may touch the other's setting.
        Assert.Equal(GameScenes.LocationScenes[GameSettings.EnvironmentSetIndex], world.ActiveScene);
        Assert.Equal(type == ShopType.ENVIRONMENTS ? GameScenes.LocationScenes[item] : "G01", world.ActiveScene);
        Assert.Equal(type == ShopType.STOOLS ? item : 0, EngineObject.FindObjectOfType<StoolRig>()!.StoolIndex);
    }

    /// <summary>
    /// The first name is found as a term and replaced by its translation. The second has no term
    /// and must come through unchanged, not empty.
    /// </summary>
    [Theory]
    [InlineData("BALL_NAME_3", "Electric Blue")]
    [InlineData("Comet", "Comet")]
    public void A_ball_name_that_is_a_term_is_translated_and_any_other_shows_as_stored(string stored, string shown)
    {
        using var world = new GameTestHost();
        Assert.Equal(shown, ShopScene.BallName(new BallData { ballName = stored }));
    }

    [Fact]
    public void Names_follow_the_language_and_esc_leads_back_to_the_menu()
    {
        // The language is forced before the scene loads, so the header and the name are already
        // expected in German when the shop opens.
        using var world = Open(ShopType.ENVIRONMENTS, language: "de");
        var shop = Shop;
        Assert.Equal("Orte", shop._headerText.Value);
        Assert.Equal(Localization.Translate("location_name_0"), shop._objectName.Value);

        world.Game.Host.Keyboard.Press(Key.Escape);
        world.RunUntil(() => world.ActiveScene == SceneController.MENU_SCENE, 3, "the menu");
    }

    /// <summary>
    /// Looks the scene up anew at each use, so it follows a reopened shop. It needs a loaded shop
    /// scene; after leaving, there is none to find.
    /// </summary>
    private static ShopScene Shop => EngineObject.FindObjectOfType<ShopScene>()!;

    /// <summary>The persistent scene, then the shop of a type opened through the scene controller as the menu opens it.</summary>
    private static ShellWorld Open(ShopType type, Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null, string? language = null)
    {
        var backing = store ?? new MemoryKeyValueStore();
        // The store is filled before the world is built on it, so settings read at start-up
        // already see the prepared values.
        prepare?.Invoke(backing);
        var world = new ShellWorld(store: backing);
        if (language is not null)
        {
            Localization.Service.ForceLanguage(language);
        }

        // An empty menu scene is added only where none is registered, so leaving the shop has
        // somewhere to go without replacing a real menu.
        if (!world.Runtime.Scenes.IsRegistered(SceneController.MENU_SCENE))
        {
            world.RegisterEmpty(SceneController.MENU_SCENE);
        }

        world.Step();
        // The type has to be set before loading; CurrentScroller later relies on the same setting
        // to pick the row.
        GameSettings.SelectedShopType = type;
        world.Controller.CurrentScene = SceneController.SHOP_SCENE;
        world.Controller.FadeAndLoadScene(SceneController.SHOP_SCENE, false);
        // Being the active scene is not enough: the controller may still block during the fade,
        // and input sent then could be lost.
        world.RunUntil(() => world.ActiveScene == SceneController.SHOP_SCENE && !world.Controller.IsBlocking, 3, "the shop");
        return world;
    }

    /// <summary>Steps the carousel to an item with the arrow keys and lets it settle.</summary>
    private static void Browse(ShellWorld world, int index)
    {
        var scroller = CurrentScroller();
        var current = scroller.currentObject!.GetComponent<ObjectScrollSelector>()!.objectIndex;
        // The direction is fixed by the starting index. From 0 to 3 this presses Right three
        // times, from 4 to 3 Left once, and when the item is already on show it presses nothing.
        for (var i = current; i != index; i += Math.Sign(index - current))
        {
            world.Game.Host.Keyboard.Press(index > current ? Key.Right : Key.Left);
            world.RunSeconds(0.5);
        }

        // Fails here if a press was missed or moved more than one item, before a test goes on with
        // the wrong item.
        Assert.Equal(index, scroller.currentObject!.GetComponent<ObjectScrollSelector>()!.objectIndex);
    }

    /// <summary>
    /// Any type other than stools and environments gets the ball row. The answer is right only
    /// while SelectedShopType matches the open shop.
    /// </summary>
    private static ObjectScroller CurrentScroller() => GameSettings.SelectedShopType switch
    {
        ShopType.STOOLS => Shop._machineScroller,
        ShopType.ENVIRONMENTS => Shop._envScroller,
        _ => Shop._ballScroller,
    };

    private static void Drag(ShellWorld world, float fromX, float toX, Action onEachFrame)
    {
        const float y = 1100f;
        world.Pointer.Press(new Vector2(fromX, y));
        for (var i = 1; i <= 6; i++)
        {
            // Six equal moves: from 700 to 600 they pass 683.3, 666.7, 650, 633.3 and 616.7 before
            // ending at 600.
            world.Pointer.MoveTo(new Vector2(fromX + ((toX - fromX) * i / 6f), y));
        }

        world.Pointer.Release(new Vector2(toX, y));
        // The callback runs after its frame has been stepped, so a counter raised in it reads 1
        // after the first frame.
        for (var i = 0; i < 7; i++)
        {
            world.Step();
            onEachFrame();
        }
    }
}
