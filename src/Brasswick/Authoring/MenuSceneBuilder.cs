using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds "MenuScene": a dark violet room framed by neon tubes with the lit title, the four mode buttons
/// (lock panels and new-mode badges on the time and life buttons, the challenge count on the challenge
/// button), the three shop buttons with their affordable-items badges, the coin balance, the settings
/// and Quit controls; and the mode canvas behind the start and settings popups, with its heading.
/// </summary>
public static class MenuSceneBuilder
{
    public const string CANVAS_OBJECT = "MenuCanvas";
    public const string TITLE = "BRASSWICK";

    /// <summary>Size of a mode button, and where its lock panel sits (anchored x from its centre, width).</summary>
    public static readonly Vector2 ModeButtonSize = new(1000f, 190f);
    public const float LOCK_X = -270f;
    public const float LOCK_WIDTH = 420f;
    public const float LOCK_HEIGHT = 150f;

    /// <summary>Area of a mode button's caption: the right part of the button.</summary>
    public static readonly Vector2 CaptionPosition = new(235f, 0f);
    public static readonly Vector2 CaptionSize = new(530f, 160f);
    public const float CAPTION_FONT_SIZE = 80f;

    public const float BADGE_FONT_SIZE = 32f;
    public static readonly Vector2 BadgeSize = new(150f, 60f);

    public static readonly Vector4 Room = new(0.03f, 0.016f, 0.07f, 1f);

    public static void Build()
    {
        var root = new GameObject(CANVAS_OBJECT);
        var canvas = root.AddComponent<Canvas>();
        var t = root.Transform;
        new GameObject("MenuController").AddComponent<MenuController>();

        var background = Backdrop(t);
        var main = UiKit.Node("MainMenuCanvas", t, Vector2.Zero, Vector2.Zero);
        main.Stretch();
        var popupsBackground = UiKit.Image("PopupsBackground", t, Vector2.Zero, Vector2.Zero, Room, 0f);
        popupsBackground.RectTransform.Stretch();
        var modeCanvas = UiKit.Node("ModeSelectedCanvas", t, Vector2.Zero, Vector2.Zero);
        modeCanvas.Stretch();
        modeCanvas.GameObject.AddComponent<CanvasGroup>();

        var menu = root.AddComponent<MenuScene>();
        menu.canvas = canvas;
        menu.mainMenuBackground = background.GameObject;
        menu.mainMenuCanvas = main.GameObject;
        menu.popupsBackground = popupsBackground.GameObject;
        menu.modeSelectedCanvas = modeCanvas.GameObject;
        menu._modeSelectedAnimator = UiAnimations.Add(modeCanvas.GameObject, UiAnimations.ModeSelected);
        menu._activeButtonTextColor = new Vector4(0f, 0f, 0f, 1f);

        Title(main.Transform, new Vector2(0f, 760f), 240f);
        UiKit.Label("Subtitle", main.Transform, "NEON  ARCADE", new Vector2(0f, 590f), new Vector2(900f, 90f), 72f, UiKit.Cyan);
        TopBar(main.Transform, menu);
        ModeButtons(main.Transform, menu);
        ShopButtons(main.Transform, menu);
        menu.quitButton = UiKit.Button("QuitButton", main.Transform, T("quit"), new Vector2(0f, -1040f), new Vector2(360f, 120f), UiKit.Violet, menu.ShowQuitPopup, 64f);

        // The mode canvas: a dim room with the mode's heading; the popup opens over it.
        Tubes(modeCanvas.Transform, 0.5f);
        menu.popupLabelText = GlowLabel("PopupLabel", modeCanvas.Transform, string.Empty, new Vector2(0f, 900f), new Vector2(1000f, 170f), 150f, UiKit.Pink);

        // The cross fade covers the whole menu, above the popups' panels.
        var crossFade = UiKit.Image("CrossFade", t, Vector2.Zero, Vector2.Zero, Room with { W = 0f }, 0f);
        crossFade.RectTransform.Stretch();
        menu._crossFadeAnimator = UiAnimations.Add(crossFade.GameObject, UiAnimations.CrossFade);
        menu.ShowMainMenuCanvas();
    }

    private static string T(string term) => Localization.Translate(term);

    /// <summary>The room: the dark wall, a light floor of tube lines and the frame of tubes.</summary>
    private static Image Backdrop(Transform parent)
    {
        var room = UiKit.Image("MainMenuBackground", parent, Vector2.Zero, Vector2.Zero, Room, 0f);
        room.RectTransform.Stretch();
        UiKit.SoftGlow("Glow", room.Transform, new Vector2(0f, 700f), new Vector2(1500f, 800f), UiKit.Violet with { W = 0.35f });
        UiKit.SoftGlow("FloorGlow", room.Transform, new Vector2(0f, -850f), new Vector2(1500f, 600f), UiKit.Pink with { W = 0.25f });
        for (var i = 0; i < 6; i++)
        {
            var y = -700f - (i * i * 14f) - (i * 40f);
            UiKit.Image("FloorLine", room.Transform, new Vector2(0f, y), new Vector2(1080f, 3f + i), UiKit.Violet with { W = 0.18f + (i * 0.05f) });
        }

        Tubes(room.Transform, 1f);
        return room;
    }

    /// <summary>Two tall tubes down the sides and one across the top, pink to cyan.</summary>
    private static void Tubes(Transform parent, float brightness)
    {
        Tube(parent, "TubeLeft", new Vector2(-505f, 0f), new Vector2(12f, 2000f), UiKit.Pink, brightness);
        Tube(parent, "TubeRight", new Vector2(505f, 0f), new Vector2(12f, 2000f), UiKit.Cyan, brightness);
        Tube(parent, "TubeTop", new Vector2(0f, 1000f), new Vector2(1010f, 12f), UiKit.Violet, brightness);
    }

    private static void Tube(Transform parent, string name, Vector2 position, Vector2 size, Vector4 color, float brightness)
    {
        UiKit.Image(name + "Halo", parent, position, size + new Vector2(34f, 34f), color with { W = 0.12f * brightness }, 24f);
        UiKit.Image(name + "Glow", parent, position, size + new Vector2(14f, 14f), color with { W = 0.3f * brightness }, 12f);
        UiKit.Image(name, parent, position, size, Vector4.Lerp(color, Vector4.One, 0.45f) with { W = brightness }, 6f);
    }

    /// <summary>The lit name: a halo of offset copies in the tube's colour under a white-hot core; it flickers on, then hums.</summary>
    public static GameObject Title(Transform parent, Vector2 position, float fontSize)
    {
        var node = UiKit.Node("Title", parent, position, new Vector2(1040f, fontSize * 1.1f));
        node.GameObject.AddComponent<CanvasGroup>();
        GlowLabel("TitleCore", node.Transform, TITLE, Vector2.Zero, node.SizeDelta, fontSize, UiKit.Pink);
        UiAnimations.Add(node.GameObject, UiAnimations.NeonLight);
        return node.GameObject;
    }

    /// <summary>
    /// A label lit like a tube: copies in its colour around it make the halo, under a core that is the
    /// colour washed toward white. The halo copies repeat the text; the core is the label returned.
    /// </summary>
    private static Text GlowLabel(string name, Transform parent, string value, Vector2 position, Vector2 size, float fontSize, Vector4 color)
    {
        var halo = UiKit.Node(name + "Halo", parent, position, size).Transform;
        var core = UiKit.Label(name, parent, value, position, size, fontSize, Vector4.Lerp(color, Vector4.One, 0.55f));
        var follower = core.GameObject.AddComponent<TextEcho>();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (fontSize * 0.035f);
            follower.echoes.Add(UiKit.Label("Halo", halo, value, offset, size, fontSize, color with { W = 0.22f }));
        }

        return core;
    }

    private static void TopBar(Transform parent, MenuScene menu)
    {
        UiKit.Button("SettingsButton", parent, T("settings"), new Vector2(-300f, 1060f), new Vector2(380f, 120f), UiKit.Cyan, menu.GoToSettings, 62f);
        var coins = UiKit.NeonPanel("Coins", parent, new Vector2(320f, 1060f), new Vector2(340f, 110f), UiKit.Yellow, 55f);
        coins.RaycastTarget = false;
        var coin = UiKit.Image("CoinIcon", coins.Transform, new Vector2(-115f, 0f), new Vector2(76f, 76f), UiKit.Yellow, 38f);
        UiKit.Image("CoinFace", coin.Transform, Vector2.Zero, new Vector2(54f, 54f), new Vector4(0.75f, 0.55f, 0.05f, 1f), 27f);
        var label = UiKit.Label("CoinsValue", coins.Transform, "0", new Vector2(40f, 0f), new Vector2(220f, 100f), 78f, UiKit.Yellow, TextAnchor.MiddleRight);
        var display = label.GameObject.AddComponent<CoinsUIController>();
        display._coinsText = label;
    }

    private static void ModeButtons(Transform parent, MenuScene menu)
    {
        var practice = ModeButton(parent, "PracticeButton", T("practice"), 340f, UiKit.Cyan, menu.StartPracticeMode);
        Hoop(practice.Button.Transform, new Vector2(LOCK_X, 0f));

        var challenges = ModeButton(parent, "ChallengesButton", T("challenges"), 120f, UiKit.Green, menu.StartChallengeMode);
        var counter = UiKit.Image("Counter", challenges.Button.Transform, new Vector2(LOCK_X, 0f), new Vector2(LOCK_WIDTH - 60f, LOCK_HEIGHT - 20f), UiKit.Glass, 60f);
        menu._challengeNumberText = UiKit.Label("ChallengeNumber", counter.Transform, "0 / 0", Vector2.Zero, new Vector2(LOCK_WIDTH - 80f, LOCK_HEIGHT - 30f), 86f, UiKit.Green);

        var time = ModeButton(parent, "TimeModeButton", T("time_rush"), -100f, UiKit.Yellow, menu.StartTimeMode);
        menu._timeModeButton = time.Button;
        menu._timeModeButtonText = time.Caption;
        (menu._timeModeUnlock, menu._timeModeUnlockText) = LockPanel(time.Row, UiKit.Yellow);
        menu._timeModeNew = NewBadge(time.Row, UiKit.Yellow);

        var life = ModeButton(parent, "LifeModeButton", T("sudden_death"), -320f, UiKit.Pink, menu.StartLifeMode);
        menu._lifeModeButton = life.Button;
        menu._lifeModeButtonText = life.Caption;
        (menu._lifeModeUnlock, menu._lifeModeUnlockText) = LockPanel(life.Row, UiKit.Pink);
        menu._lifeModeNew = NewBadge(life.Row, UiKit.Pink);
    }

    /// <summary>The practice sign: a hoop with a ball dropping into it, in dark strokes on the lit face.</summary>
    private static void Hoop(Transform button, Vector2 position)
    {
        var ink = new Vector4(0f, 0f, 0f, 0.7f);
        var sign = UiKit.Node("Sign", button, position, new Vector2(200f, 160f));
        UiKit.Image("Ball", sign.Transform, new Vector2(0f, 38f), new Vector2(56f, 56f), ink, 28f);
        UiKit.Image("Rim", sign.Transform, new Vector2(0f, -14f), new Vector2(150f, 18f), ink, 9f);
        for (var i = 0; i < 3; i++)
        {
            UiKit.Image("Net", sign.Transform, new Vector2(0f, -36f - (i * 16f)), new Vector2(120f - (i * 22f), 8f), ink, 4f);
        }
    }

    /// <summary>
    /// A mode button: a lit face in the mode's colour with its caption in the right part; the row that
    /// holds it also takes the lock panel and the badge, drawn over it.
    /// </summary>
    private static (Transform Row, AnimatedButton Button, Text Caption) ModeButton(Transform parent, string name, string caption, float y, Vector4 accent, Action onClick)
    {
        var row = UiKit.Node(name + "Row", parent, new Vector2(0f, y), ModeButtonSize);
        var size = ModeButtonSize;
        var root = UiKit.Node(name, row.Transform, Vector2.Zero, size);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Vector4.Zero;
        root.GameObject.AddComponent<CanvasGroup>();
        UiKit.Image("Halo", root.Transform, Vector2.Zero, size + new Vector2(30f, 30f), accent with { W = 0.22f }, 60f);
        UiKit.Image("Rim", root.Transform, Vector2.Zero, size, Vector4.Lerp(accent, Vector4.One, 0.5f), 48f);
        UiKit.Image("Face", root.Transform, Vector2.Zero, size - new Vector2(12f, 12f), accent, 42f);
        var label = UiKit.Label("Caption", root.Transform, caption, CaptionPosition, CaptionSize, CAPTION_FONT_SIZE, new Vector4(0f, 0f, 0f, 1f));
        UiAnimations.Add(root.GameObject, UiAnimations.Button);
        var button = root.GameObject.AddComponent<AnimatedButton>();
        button._clickSound = true;
        button.onClick.AddListener(onClick);
        return (row.Transform, button, label);
    }

    /// <summary>The lock panel over the left part of a locked mode button, with its "beat challenge n" text.</summary>
    private static (GameObject Panel, Text Text) LockPanel(Transform row, Vector4 accent)
    {
        var panel = UiKit.Image("LockPanel", row, new Vector2(LOCK_X, 0f), new Vector2(LOCK_WIDTH, LOCK_HEIGHT), UiKit.Glass, 40f);
        UiKit.Image("Rim", panel.Transform, Vector2.Zero, Vector2.Zero, accent with { W = 0.35f }, 40f).RectTransform.Stretch();
        UiKit.Image("Inner", panel.Transform, Vector2.Zero, Vector2.Zero, UiKit.Glass, 36f).RectTransform.Stretch();
        var inner = panel.Transform.Find("Inner")!.GameObject.GetComponent<RectTransform>()!;
        inner.SizeDelta = new Vector2(-8f, -8f);
        var text = UiKit.Label("LockText", panel.Transform, string.Empty, Vector2.Zero, Vector2.Zero, 44f, UiKit.White, font: UiKit.BODY_FONT);
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-36f, -16f);
        return (panel.GameObject, text);
    }

    /// <summary>The "new" badge on the upper right corner of a mode button.</summary>
    private static GameObject NewBadge(Transform row, Vector4 accent)
    {
        var badge = UiKit.Image("NewBadge", row, new Vector2((ModeButtonSize.X / 2f) - 90f, (ModeButtonSize.Y / 2f) - 10f), BadgeSize, UiKit.White, 30f);
        UiKit.Image("Face", badge.Transform, Vector2.Zero, BadgeSize - new Vector2(6f, 6f), new Vector4(0.85f, 0.05f, 0.35f, 1f), 27f);
        UiKit.Image("Rim", badge.Transform, Vector2.Zero, BadgeSize + new Vector2(10f, 10f), accent with { W = 0.4f }, 35f);
        UiKit.Label("NewLabel", badge.Transform, T("new"), new Vector2(0f, 2f), BadgeSize - new Vector2(12f, 6f), BADGE_FONT_SIZE, UiKit.White, font: UiKit.BODY_FONT);
        return badge.GameObject;
    }

    private static void ShopButtons(Transform parent, MenuScene menu)
    {
        (menu.ballsToBuyLabel, menu.ballsToBuyText) = ShopButton(parent, menu, "BallsShopButton", T("balls"), -340f, UiKit.Pink, static () => MenuController.Instance!.GoToBallsShop());
        (menu.stoolsToBuyLabel, menu.stoolsToBuyText) = ShopButton(parent, menu, "StoolsShopButton", T("machines"), 0f, UiKit.Violet, static () => MenuController.Instance!.GoToStoolsShop());
        (menu.envsToBuyLabel, menu.envsToBuyText) = ShopButton(parent, menu, "LocationsShopButton", T("locations"), 340f, UiKit.Cyan, static () => MenuController.Instance!.GoToLocationsShop());
    }

    private static (GameObject Badge, Text Count) ShopButton(Transform parent, MenuScene menu, string name, string caption, float x, Vector4 accent, Action onClick)
    {
        var button = UiKit.Button(name, parent, caption, new Vector2(x, -640f), new Vector2(310f, 170f), accent, onClick, 60f);
        menu.shopButtons.Add(button);
        var badge = UiKit.Image("ToBuyBadge", button.Transform, new Vector2(130f, 75f), new Vector2(72f, 72f), UiKit.Yellow, 36f);
        var count = UiKit.Label("ToBuyCount", badge.Transform, "0", new Vector2(0f, 2f), new Vector2(64f, 64f), 48f, new Vector4(0f, 0f, 0f, 1f), font: UiKit.BODY_FONT);
        return (badge.GameObject, count);
    }
}
