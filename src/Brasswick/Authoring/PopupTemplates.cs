using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The popup templates, registered under their resource paths. Each is a neon panel with its texts in
/// the current language, its buttons wired to the popup's handlers, and the popup animator (open, "Close").
/// </summary>
public static class PopupTemplates
{
    public const string PAUSE = "Popups/PausePopup";
    public const string START_CHALLENGE = "Popups/StartChallengePopup";
    public const string UNLOCK_INFO = "Popups/UnlockInfoPopup";
    public const string START_GAME = "Popups/StartGamePopup";
    public const string RESET_CHALLENGE = "Popups/ResetChallengePopup";
    public const string SETTINGS = "Popups/SettingsPopup";
    public const string QUIT = "Popups/QuitPopup";

    public const float WIDTH = 920f;

    /// <summary>Registers the templates unless the runtime has them already.</summary>
    public static void RegisterOnce(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Load<Template>(PAUSE) is not null)
        {
            return;
        }

        resources.Register(PAUSE, new Template(PAUSE, BuildPause));
        resources.Register(START_CHALLENGE, new Template(START_CHALLENGE, BuildStartChallenge));
        resources.Register(UNLOCK_INFO, new Template(UNLOCK_INFO, BuildUnlockInfo));
    }

    private static string T(string term) => Localization.Translate(term);

    private static GameObject BuildPause()
    {
        var root = UiKit.PopupRoot("PausePopup", new Vector2(WIDTH, 1240f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<PausePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Cyan).Transform;
        UiKit.Label("Title", face, T("paused"), new Vector2(0f, 500f), new Vector2(800f, 150f), 130f, UiKit.Cyan);
        var switches = AudioSwitchRows(face, new Vector2(0f, 250f));
        popup._soundSpriteSwapper = switches.Sound;
        popup._musicSpriteSwapper = switches.Music;
        popup._vibrationSpriteSwapper = switches.Vibration;
        Wire(switches.Sound, popup.ToggleSound);
        Wire(switches.Music, popup.ToggleMusic);
        Wire(switches.Vibration, popup.ToggleVibration);
        var play = UiKit.Button("PlayButton", face, T("play"), new Vector2(0f, -260f), new Vector2(640f, 170f), UiKit.Cyan, popup.OnPlayButtonPressed, 96f);
        UiKit.Button("MenuButton", face, T("menu"), new Vector2(0f, -470f), new Vector2(640f, 140f), UiKit.Pink, popup.OnMenuButtonPressed, 76f);
        CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.backButton = play;
        popup.defaultButton = play;
        return root.GameObject;
    }

    private static GameObject BuildStartChallenge()
    {
        var root = UiKit.PopupRoot("StartChallengePopup", new Vector2(WIDTH, 1100f), UiAnimations.StartChallengePopup);
        var popup = root.GameObject.AddComponent<StartChallengePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Yellow).Transform;
        popup._challengeNumber = UiKit.Label("ChallengeNumber", face, string.Empty, new Vector2(0f, 420f), new Vector2(840f, 150f), 120f, UiKit.Yellow);
        popup._challengeInfo = UiKit.Label("ChallengeInfo", face, string.Empty, new Vector2(0f, 110f), new Vector2(800f, 420f), 66f, UiKit.White, font: UiKit.BODY_FONT);
        popup._challengeInfo.LineSpacing = 1.15f;
        popup._moveBasketIco = Badge(face, "MoveBasketIco", T("moving_basket"), new Vector2(-210f, -180f), UiKit.Pink).GameObject;
        popup._windIco = Badge(face, "WindIco", T("wind"), new Vector2(210f, -180f), UiKit.Cyan).GameObject;
        var start = UiKit.Button("StartButton", face, T("start"), new Vector2(0f, -390f), new Vector2(640f, 170f), UiKit.Yellow, popup.OnStartButtonPressed, 96f);
        popup._startButton = start.GameObject;
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.defaultButton = start;
        return root.GameObject;
    }

    private static GameObject BuildUnlockInfo()
    {
        var root = UiKit.PopupRoot("UnlockInfoPopup", new Vector2(WIDTH, 760f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<UnlockInfoPopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Green).Transform;
        popup._infoText = UiKit.Label("InfoText", face, string.Empty, new Vector2(0f, 90f), new Vector2(820f, 420f), 100f, UiKit.Green);
        var ok = UiKit.Button("OkButton", face, T("ok"), new Vector2(0f, -250f), new Vector2(480f, 150f), UiKit.Green, popup.OnCloseButtonPressed, 80f);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.onClose.AddListener(popup.OnPopupClose);
        popup.backButton = ok;
        popup.defaultButton = ok;
        return root.GameObject;
    }

    /// <summary>The sound, music and vibration rows: a caption on the left, the switch on the right.</summary>
    internal static (SpriteSwapper Sound, SpriteSwapper Music, SpriteSwapper Vibration) AudioSwitchRows(Transform face, Vector2 top)
    {
        return (Row("Sound", T("sound"), 0), Row("Music", T("music"), 1), Row("Vibration", T("vibration"), 2));

        SpriteSwapper Row(string name, string caption, int index)
        {
            var y = top.Y - (index * 150f);
            UiKit.Label(name + "Caption", face, caption, new Vector2(-130f, y), new Vector2(520f, 120f), 80f, UiKit.White, TextAnchor.MiddleLeft);
            var button = UiKit.Button(name + "Switch", face, string.Empty, new Vector2(260f, y), new Vector2(240f, 110f), UiKit.Green, null, 64f);
            var lamp = button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
            var swapper = button.GameObject.AddComponent<SpriteSwapper>();
            swapper.image = lamp;
            swapper.enabledColor = new Vector4(0.08f, 0.55f, 0.3f, 1f);
            swapper.disabledColor = UiKit.ButtonFace;
            swapper.stateLabel = UiKit.CaptionOf(button);
            swapper.enabledText = T("on");
            swapper.disabledText = T("off");
            button.onClick.AddListener(swapper.SwapSprite);
            return swapper;
        }
    }

    /// <summary>A switch button acts on the setting; its picture flips with it (the swapper's own listener, added first).</summary>
    internal static void Wire(SpriteSwapper swapper, Action toggle) => swapper.GetComponent<AnimatedButton>()!.onClick.AddListener(toggle);

    /// <summary>The round close control in the panel's upper right corner.</summary>
    internal static AnimatedButton CloseButton(Transform face, Vector2 panelSize, Action onClick) =>
        UiKit.Button("CloseButton", face, "X", new Vector2((panelSize.X / 2f) - 70f, (panelSize.Y / 2f) - 70f), new Vector2(110f, 110f), UiKit.Pink, onClick, 64f);

    /// <summary>A small lit tag that names a condition of the challenge.</summary>
    private static Image Badge(Transform face, string name, string caption, Vector2 position, Vector4 color)
    {
        var badge = UiKit.Image(name, face, position, new Vector2(380f, 110f), color with { W = 0.2f }, 55f);
        UiKit.Image("Rim", badge.Transform, Vector2.Zero, new Vector2(380f, 110f), color with { W = 0.55f }, 55f).RaycastTarget = false;
        UiKit.Image("Inner", badge.Transform, Vector2.Zero, new Vector2(370f, 100f), UiKit.Glass, 50f);
        UiKit.Label("Caption", badge.Transform, caption, Vector2.Zero, new Vector2(350f, 100f), 56f, color);
        return badge;
    }
}
