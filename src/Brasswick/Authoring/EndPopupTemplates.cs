/*
 * Registers two templates, each made from a path and a builder method, that put together the
 * end-of-game and end-of-challenge popups in code. A builder makes the root, adds the popup
 * component, then lays the parts out on a neon panel and stores them in the popup's fields, so the
 * component has to exist before the rows, counters and buttons that refer to it. TopCounter and
 * CoinsRow share the popup's coins object and fill different fields of it, so both must run for it
 * to be complete. Positions are offsets from the parent's centre with y upwards, and several parts
 * share one place because they are alternatives.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The templates of the end-of-game and end-of-challenge popups, registered under "Popups/EndGamePopup"
/// and "Popups/EndChallengePopup": neon panels with their rows (label and value, record badges), the coins
/// earned beside their coin near (340, -289), the coin counter at the top with its coin at (417, 550), the
/// flying coin, and the buttons wired to the popups' handlers.
/// </summary>
public static class EndPopupTemplates
{
    /// <summary>
    /// Both popups use this size. With the origin at the centre, the panel reaches 460 to either
    /// side and 740 up and down, which bounds the positions used below.
    /// </summary>
    public const float WIDTH = 920f;
    public const float HEIGHT = 1480f;

    public static readonly Vector4 Gold = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// One controller serves the coins made by Coin in both popups, so a change to its states or to
    /// the "Scale" parameter reaches them all.
    /// </summary>
    private static readonly AnimatorController _coinPulse = CoinPulse();

    /// <summary>Registers both templates unless the runtime has them already.</summary>
    public static void RegisterOnce(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // The end-of-game path answers for both templates, so the two registrations below must
        // stay together. The check makes a repeated call harmless when the persistent scene is
        // built again over the same resources.
        if (resources.Load<Template>(EndGamePopup.PATH) is not null)
        {
            return;
        }

        resources.Register(EndGamePopup.PATH, new Template(EndGamePopup.PATH, BuildEndGame));
        resources.Register(EndChallengePopup.PATH, new Template(EndChallengePopup.PATH, BuildEndChallenge));
    }

    /// <summary>
    /// The term is looked up while a builder runs, and the label receives plain text; nothing in
    /// this class refreshes a caption afterwards.
    /// </summary>
    private static string T(string term) => Localization.Translate(term);

    private static GameObject BuildEndGame()
    {
        var root = UiKit.PopupRoot("EndGamePopup", new Vector2(WIDTH, HEIGHT), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<EndGamePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Pink).Transform;
        // The clock and the heart share one place, as do the lives rows and the time rows at 100
        // and -30 below. They are alternatives by game mode, so showing both sets would draw them
        // over each other.
        popup.iconTimeMode = UiNodes.Clock("TimeModeIcon", face, new Vector2(-250f, 560f), 150f, HudBuilder.TIME_TUBE, UiKit.Glass).GameObject;
        popup.iconLiveMode = UiNodes.Heart("LifeModeIcon", face, new Vector2(-250f, 560f), 140f, HudBuilder.LIVES_TUBE).GameObject;
        TopCounter(face, popup.coins);

        // Row returns the whole bar, for showing or hiding it, and hands the value label out
        // separately, for writing the number. The popup needs both references.
        popup._pointsBar = Row(face, "PointsBar", T("points"), 380f, UiKit.Yellow, out popup.pointsScoredText);
        popup._maxPointsBar = Row(face, "MaxPointsBar", T("best_points"), 250f, UiKit.White, out popup.maxPointsScoredText);
        popup._newBestScoreLabel = NewBadge(popup._maxPointsBar.Transform);
        popup._livesBar = Row(face, "LivesBar", T("lives_used"), 100f, UiKit.Pink, out popup.livesText);
        popup._maxLivesBar = Row(face, "MaxLivesBar", T("max_lives"), -30f, UiKit.White, out popup.maxLivesText);
        popup._newMaxLivesUsedLabel = NewBadge(popup._maxLivesBar.Transform);
        popup._timeBar = Row(face, "TimeBar", T("time_played"), 100f, UiKit.Cyan, out popup.timePlayedText);
        popup._maxTimeBar = Row(face, "MaxTimeBar", T("best_time"), -30f, UiKit.White, out popup.maxTimePlayedText);
        popup._newMaxTimeLabel = NewBadge(popup._maxTimeBar.Transform);
        popup._coinsBar = CoinsRow(face, popup.coins);

        // The handlers are bound to this popup instance, which is why the component is added at
        // the top of the method.
        UiKit.Button("ReplayButton", face, T("replay"), new Vector2(0f, -480f), new Vector2(640f, 170f), UiKit.Pink, popup.OnReplayButtonPressed, 96f);
        var menu = UiKit.Button("MenuButton", face, T("menu"), new Vector2(0f, -650f), new Vector2(500f, 130f), UiKit.Cyan, popup.OnMenuButtonPressed, 72f);
        PopupTemplates.CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        popup._uiFlyingCoinPrefab = FlyingCoin();
        popup._poolAnchor = face;
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.onClose.AddListener(popup.OnPopupClose);
        // The back button refers to the Menu button, not to the close button, so the two ways out
        // stay distinct.
        popup.backButton = menu;
        return root.GameObject;
    }

    private static GameObject BuildEndChallenge()
    {
        var root = UiKit.PopupRoot("EndChallengePopup", new Vector2(WIDTH, HEIGHT), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<EndChallengePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Yellow).Transform;
        // The text starts empty because it depends on the result. The label spans x from -400 to
        // 160, which stops just short of the coin counter's left edge at 165.
        popup._popupTitle = UiKit.Label("Title", face, string.Empty, new Vector2(-120f, 640f), new Vector2(560f, 130f), 100f, UiKit.Yellow);
        TopCounter(face, popup.coins);

        // The result picture: a lit disc with a tick (completed, with two rays and a burst) or a cross (failed).
        var rays = UiNodes.Node("Rays", face, new Vector2(0f, 420f), new Vector2(600f, 600f));
        // The rays and the star are children of one node made before the marks, at the same
        // centre. The star's size of 330 exceeds the disc's 190, so it shows around the disc.
        popup._ray1 = UiNodes.Picture("Ray1", rays.Transform, Vector2.Zero, new Vector2(560f, 36f), UiKit.Green with { W = 0.35f }, 18f, 30f).GameObject;
        popup._ray2 = UiNodes.Picture("Ray2", rays.Transform, Vector2.Zero, new Vector2(560f, 36f), UiKit.Green with { W = 0.35f }, 18f, -30f).GameObject;
        popup._successParticle = UiNodes.Star("SuccessParticle", rays.Transform, Vector2.Zero, 330f, UiKit.Green with { W = 0.4f }).GameObject;
        // The success and failure discs lie exactly on each other, as do the two small ticks in
        // the info bar, so one of each pair is to be shown at a time.
        popup._successSprite = Mark(face, "Success", new Vector2(0f, 420f), 190f, UiKit.Green, tick: true);
        popup._failedSprite = Mark(face, "Failed", new Vector2(0f, 420f), 190f, UiKit.Pink, tick: false);

        // The small mark, goal and instruction hang under one node, so hiding the info bar hides
        // them together. The mark ends at x = -320 and the goal's box starts at -310, so they do
        // not touch.
        var info = UiNodes.Node("InfoBar", face, new Vector2(0f, 150f), new Vector2(840f, 300f));
        popup._infoBar = info.GameObject;
        popup._tickSuccess = Mark(info.Transform, "TickSuccess", new Vector2(-360f, 90f), 80f, UiKit.Green, tick: true);
        popup._tickFail = Mark(info.Transform, "TickFail", new Vector2(-360f, 90f), 80f, UiKit.Pink, tick: false);
        popup._goalText = UiKit.Label("Goal", info.Transform, string.Empty, new Vector2(40f, 90f), new Vector2(700f, 110f), 84f, UiKit.White);
        popup._instructionText = UiKit.Label("Instruction", info.Transform, string.Empty, new Vector2(0f, -55f), new Vector2(800f, 170f), 50f, UiKit.White, font: UiKit.BODY_FONT);
        popup._instructionText.LineSpacing = 1.1f;
        popup._moveBasketIco = Badge(face, "MoveBasketIco", T("moving_basket"), new Vector2(-210f, -30f), UiKit.Pink);
        popup._windIco = Badge(face, "WindIco", T("wind"), new Vector2(210f, -30f), UiKit.Cyan);

        popup._pointsBar = Row(face, "PointsBar", T("points"), -150f, UiKit.Yellow, out popup._pointsScoredText);
        popup._coinsBar = CoinsRow(face, popup.coins);

        var buttons = UiNodes.Node("BottomButtons", face, new Vector2(0f, -560f), new Vector2(WIDTH, 200f));
        popup._bottomButtons = buttons.GameObject;
        var menu = UiKit.Button("MenuButton", buttons.Transform, T("menu"), new Vector2(-220f, 0f), new Vector2(380f, 150f), UiKit.Cyan, popup.OnMenuButtonPressed, 72f);
        // Next and Retry take the same place to the right of Menu, so one must be hidden while the
        // other shows. The popup keeps their objects for that switch, and keeps the parent node to
        // show or hide the whole strip.
        popup._nextButtonObject = UiKit.Button("NextButton", buttons.Transform, T("next"), new Vector2(220f, 0f), new Vector2(380f, 170f), UiKit.Green, popup.OnNextChallengeButtonPressed, 88f).GameObject;
        popup._reloadButtonObject = UiKit.Button("RetryButton", buttons.Transform, T("retry"), new Vector2(220f, 0f), new Vector2(380f, 170f), UiKit.Pink, popup.OnRestartChallengeButtonPressed, 88f).GameObject;
        popup._uiFlyingCoinPrefab = FlyingCoin();
        popup._poolAnchor = face;
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.onClose.AddListener(popup.OnPopupClose);
        popup.backButton = menu;
        return root.GameObject;
    }

    /// <summary>A shown row: its caption at the left and its value, a big neon number, at the right.</summary>
    private static GameObject Row(Transform face, string name, string caption, float y, Vector4 tube, out Text value)
    {
        // The row takes the tube colour with its alpha lowered to 0.12, so the background stays a
        // faint tint behind the bright number.
        var row = UiKit.Image(name, face, new Vector2(0f, y), new Vector2(820f, 116f), tube with { W = 0.12f }, 40f);
        UiKit.Label("Caption", row.Transform, caption, new Vector2(-170f, 0f), new Vector2(440f, 110f), 64f, UiKit.White, TextAnchor.MiddleLeft);
        // The number is two labels, a core and a glow. Callers receive the core alone, so the
        // NeonTextGlow component added to it is what ties the glow label to it.
        var (core, glow) = UiNodes.NeonLabel("Value", row.Transform, new Vector2(250f, 0f), new Vector2(300f, 116f), 96f, tube, TextAnchor.MiddleRight);
        core.GameObject.AddComponent<NeonTextGlow>().Glow = glow;
        value = core;
        return row.GameObject;
    }

    /// <summary>The coins-earned row, with its coin at (340, -289).</summary>
    private static GameObject CoinsRow(Transform face, EndPopupCoins coins)
    {
        var row = UiKit.Image("CoinsBar", face, new Vector2(0f, -289f), new Vector2(820f, 130f), Gold with { W = 0.14f }, 44f);
        UiKit.Label("Caption", row.Transform, T("coins"), new Vector2(-170f, 0f), new Vector2(440f, 120f), 70f, Gold, TextAnchor.MiddleLeft);
        var (core, glow) = UiNodes.NeonLabel("Value", row.Transform, new Vector2(150f, 0f), new Vector2(240f, 130f), 104f, Gold, TextAnchor.MiddleRight);
        core.GameObject.AddComponent<NeonTextGlow>().Glow = glow;
        coins.CoinsEarnedText = core;
        // The row is centred at x = 0 and y = -289, so an offset of 340 gives the coin its place
        // at (340, -289). The value's box ends at 270 and the coin starts at 292; moving either
        // can make them collide.
        var coin = Coin("CoinBottom", row.Transform, new Vector2(340f, 0f), 96f);
        coins.CoinBottom = coin;
        coins.CoinBottomAnimator = coin.GetComponent<Animator>();
        return row.GameObject;
    }

    /// <summary>The balance at the top right with its coin at (417, 550); it rises only through the count.</summary>
    private static void TopCounter(Transform face, EndPopupCoins coins)
    {
        var box = UiKit.Image("UpperCoins", face, new Vector2(310f, 550f), new Vector2(290f, 100f), UiKit.Glass, 50f);
        UiKit.Image("Rim", box.Transform, Vector2.Zero, new Vector2(290f, 100f), Gold with { W = 0.4f }, 50f);
        var label = UiKit.Label("Coins", box.Transform, "0", new Vector2(-40f, 0f), new Vector2(190f, 96f), 76f, Gold, TextAnchor.MiddleRight);
        var counter = box.GameObject.AddComponent<CoinsUIController>();
        // Automatic updating is switched off so that the counter does not jump to the new balance
        // before the coins have been counted up.
        counter.autoUpdate = false;
        counter._coinsText = label;
        coins.UpperCoinsUIController = counter;
        // The box's centre at x = 310 plus the offset of 107 puts the coin at 417. Moving the box
        // therefore moves the coin as well.
        coins.CoinUpperAnimator = Coin("CoinUpper", box.Transform, new Vector2(107f, 0f), 80f).GetComponent<Animator>();
    }

    /// <summary>A gold coin whose "Scale" bool makes it pulse.</summary>
    private static GameObject Coin(string name, Transform parent, Vector2 position, float size)
    {
        // The smaller, darker disc leaves a gold rim: at size 96 the inner disc is about 69 wide,
        // so the rim is about 13. The animator goes on the outer disc, so its children scale with
        // it and callers can fetch it from the returned object.
        var coin = UiNodes.Disc(name, parent, position, size, Gold);
        UiNodes.Disc("Inner", coin.Transform, Vector2.Zero, size * 0.72f, new Vector4(0.85f, 0.6f, 0.08f, 1f));
        UiNodes.Picture("Mark", coin.Transform, Vector2.Zero, new Vector2(size * 0.16f, size * 0.42f), Gold, size * 0.08f);
        UiAnimations.Add(coin.GameObject, _coinPulse);
        return coin.GameObject;
    }

    /// <summary>
    /// A plainer coin than the one Coin makes, with no centre mark and no pulse animator. Its root
    /// carries its own size of 70 by 70 and has no parent here.
    /// </summary>
    private static Template FlyingCoin() => new("UIFlyingCoin", static () =>
    {
        var root = new GameObject("UIFlyingCoin");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(70f, 70f);
        UiNodes.Disc("Coin", root.Transform, Vector2.Zero, 70f, Gold);
        UiNodes.Disc("Inner", root.Transform, Vector2.Zero, 50f, new Vector4(0.85f, 0.6f, 0.08f, 1f));
        return root;
    });

    private static AnimatorController CoinPulse()
    {
        var controller = new AnimatorController();
        // The idle clip has no length but still sets the scale to one, which restores the coin's
        // size when the pulse is left halfway.
        var idle = controller.AddState("Idle", new AnimationClip("CoinIdle", 0f, static (a, _) => a.Transform.LocalScale = Vector3.One));
        var pulse = controller.AddState("Pulse", new AnimationClip("CoinPulse", 0.4f, static (a, t) =>
        {
            // The sine gives a scale of 1 at t = 0, 1.25 at t = 0.5 and 1 again at t = 1. The z
            // scale stays at 1.
            var s = 1f + (0.25f * MathF.Sin(t * MathF.PI));
            a.Transform.LocalScale = new Vector3(s, s, 1f);
        }, loop: true));
        // The two transitions test opposite values of the same bool, so the state follows it both
        // ways. Code that drives the coins must use exactly this parameter name.
        controller.AddTransition(idle, pulse).WhenBool("Scale", true);
        controller.AddTransition(pulse, idle).WhenBool("Scale", false);
        return controller;
    }

    /// <summary>The record badge at the right end of a row.</summary>
    private static GameObject NewBadge(Transform row)
    {
        // The badge covers x from -45 to 125 within the row, between the left-aligned caption and
        // the right-aligned value. It overlaps the inner ends of both boxes, so a long caption or
        // number can run into it.
        var badge = UiKit.Image("NewRecord", row, new Vector2(40f, 0f), new Vector2(170f, 60f), UiKit.Green, 30f);
        UiKit.Label("Caption", badge.Transform, T("new_record"), Vector2.Zero, new Vector2(160f, 56f), 44f, UiKit.ButtonFace);
        return badge.GameObject;
    }

    /// <summary>A lit disc with a tick or a cross of two bars.</summary>
    private static GameObject Mark(Transform parent, string name, Vector2 position, float size, Vector4 color, bool tick)
    {
        var disc = UiNodes.Disc(name, parent, position, size, color);
        UiNodes.Disc("Face", disc.Transform, Vector2.Zero, size * 0.84f, UiKit.Glass);
        // The measures are fractions of the size, so one method serves both the 190 and the 80
        // marks. The corner radius used below, 0.06 of the size, is half the bar's thickness and
        // gives round ends.
        var bar = new Vector2(size * 0.5f, size * 0.12f);
        if (tick)
        {
            // The short bar slopes down to the right and the long one rises from its lower end. At
            // size 100 they meet near (-5, -14), so their offsets and angles must be changed
            // together.
            UiNodes.Picture("Short", disc.Transform, new Vector2(-size * 0.12f, -size * 0.04f), new Vector2(size * 0.26f, size * 0.12f), color, size * 0.06f, -45f);
            UiNodes.Picture("Long", disc.Transform, new Vector2(size * 0.08f, size * 0.04f), bar, color, size * 0.06f, 50f);
        }
        else
        {
            UiNodes.Picture("A", disc.Transform, Vector2.Zero, bar, color, size * 0.06f, 45f);
            UiNodes.Picture("B", disc.Transform, Vector2.Zero, bar, color, size * 0.06f, -45f);
        }

        return disc.GameObject;
    }

    private static GameObject Badge(Transform face, string name, string caption, Vector2 position, Vector4 color)
    {
        var badge = UiKit.Image(name, face, position, new Vector2(380f, 100f), color with { W = 0.2f }, 50f);
        // The inner face is 10 smaller in both directions and its radius 5 smaller, which leaves
        // an even rim of 5 in the badge's colour.
        UiKit.Image("Inner", badge.Transform, Vector2.Zero, new Vector2(370f, 90f), UiKit.Glass, 45f);
        UiKit.Label("Caption", badge.Transform, caption, Vector2.Zero, new Vector2(350f, 90f), 52f, color);
        return badge.GameObject;
    }
}
