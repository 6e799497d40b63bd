/*
 * Builds the game's popups in code and registers a builder for each under the path its popup class
 * names. RegisterOnce hands the private Build methods to Template objects as delegates. A builder
 * makes the animated root, adds the popup component to it, lays a neon panel of the same size on
 * it, then fills the panel with labels and buttons bound to that component. It also stores in the
 * component's fields the controls the popup works with later, and returns the root object. Row,
 * AudioSwitchRows, CloseButton and Badge hold the layouts the builders share, and captions go
 * through T.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The popup templates, registered under their resource paths. Each is a neon panel with its texts in
/// the current language, its buttons wired to the popup's handlers, and the popup animator (open, "Close").
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// Shared by the popups, whose heights differ. Positions are offsets from the panel's centre,
    /// so x runs from -460 to 460, and a row 800 wide leaves 60 free on either side.
    /// </summary>
    public const float WIDTH = 920f;

    /// <summary>Registers the templates unless the runtime has them already.</summary>
    public static void RegisterOnce(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // The pause popup's path stands for the whole set: if it loads, none of the others is
        // looked up or registered. It must therefore stay registered together with the rest, or
        // this check no longer tells whether they are there.
        if (resources.Load<Template>(PausePopup.PATH) is not null)
        {
            return;
        }

        // Only the method is passed here, not its result. Texts are translated when the template
        // invokes the builder, so the language of that moment counts.
        resources.Register(PausePopup.PATH, new Template(PausePopup.PATH, BuildPause));
        resources.Register(StartChallengePopup.PATH, new Template(StartChallengePopup.PATH, BuildStartChallenge));
        resources.Register(UnlockInfoPopup.PATH, new Template(UnlockInfoPopup.PATH, BuildUnlockInfo));
        resources.Register(StartGamePopup.PATH, new Template(StartGamePopup.PATH, BuildStartGame));
        resources.Register(ResetChallengePopup.PATH, new Template(ResetChallengePopup.PATH, BuildResetChallenge));
        resources.Register(SettingsPopup.PATH, new Template(SettingsPopup.PATH, BuildSettings));
        resources.Register(QuitPopup.PATH, new Template(QuitPopup.PATH, BuildQuit));
    }

    /// <summary>
    /// Takes a term, not display text. A new caption needs its term in the localization data.
    /// </summary>
    private static string T(string term) => Localization.Translate(term);

    private static GameObject BuildPause()
    {
        var root = UiKit.PopupRoot("PausePopup", new Vector2(WIDTH, 1240f), UiAnimations.Popup);
        // The component comes before the controls because the handlers below, such as
        // popup.OnPlayButtonPressed, are bound to this very instance.
        var popup = root.GameObject.AddComponent<PausePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Cyan).Transform;
        // Works in a panel 1240 high, so y runs from -620 to 620. The switches sit at 250, 100 and
        // -50, and the last one ends at -105, clear of the play button, whose top is at -175.
        UiKit.Label("Title", face, T("paused"), new Vector2(0f, 500f), new Vector2(800f, 150f), 130f, UiKit.Cyan);
        (popup._soundSpriteSwapper, popup._musicSpriteSwapper, popup._vibrationSpriteSwapper) =
            AudioSwitchRows(face, new Vector2(0f, 250f), popup.ToggleSound, popup.ToggleMusic, popup.ToggleVibration);
        var play = UiKit.Button("PlayButton", face, T("play"), new Vector2(0f, -260f), new Vector2(640f, 170f), UiKit.Cyan, popup.OnPlayButtonPressed, 96f);
        UiKit.Button("MenuButton", face, T("menu"), new Vector2(0f, -470f), new Vector2(640f, 140f), UiKit.Pink, popup.OnMenuButtonPressed, 76f);
        CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        // Play serves as both back and default button, so backing out of the pause goes through
        // OnPlayButtonPressed, while the X has its own handler.
        popup.backButton = play;
        popup.defaultButton = play;
        return root.GameObject;
    }

    private static GameObject BuildStartChallenge()
    {
        // This popup has its own animation instead of the common UiAnimations.Popup.
        var root = UiKit.PopupRoot("StartChallengePopup", new Vector2(WIDTH, 1100f), UiAnimations.StartChallengePopup);
        var popup = root.GameObject.AddComponent<StartChallengePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Yellow).Transform;
        // Number and info start empty because they depend on the challenge; the popup writes them
        // through these fields.
        popup._challengeNumber = UiKit.Label("ChallengeNumber", face, string.Empty, new Vector2(0f, 420f), new Vector2(840f, 150f), 120f, UiKit.Yellow);
        popup._challengeInfo = UiKit.Label("ChallengeInfo", face, string.Empty, new Vector2(0f, 110f), new Vector2(800f, 420f), 66f, UiKit.White, font: UiKit.BODY_FONT);
        popup._challengeInfo.LineSpacing = 1.15f;
        // Both condition tags are built whatever the challenge is, and the popup gets their
        // objects rather than their images. At x = -210 and 210 with a width of 380 they span -400
        // to -20 and 20 to 400, which leaves a gap of 40.
        popup._moveBasketIco = Badge(face, "MoveBasketIco", T("moving_basket"), new Vector2(-210f, -180f), UiKit.Pink).GameObject;
        popup._windIco = Badge(face, "WindIco", T("wind"), new Vector2(210f, -180f), UiKit.Cyan).GameObject;
        var start = UiKit.Button("StartButton", face, T("start"), new Vector2(0f, -390f), new Vector2(640f, 170f), UiKit.Yellow, popup.OnStartButtonPressed, 96f);
        // The popup holds the start button twice: as an object here, and as a button in
        // defaultButton below.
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
        // OK is the one control here, so it closes the popup and is the back and default button as
        // well.
        var ok = UiKit.Button("OkButton", face, T("ok"), new Vector2(0f, -250f), new Vector2(480f, 150f), UiKit.Green, popup.OnCloseButtonPressed, 80f);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.onClose.AddListener(popup.OnPopupClose);
        popup.backButton = ok;
        popup.defaultButton = ok;
        return root.GameObject;
    }

    private static GameObject BuildStartGame()
    {
        var root = UiKit.PopupRoot("StartGamePopup", new Vector2(WIDTH, 1380f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<StartGamePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Pink).Transform;
        popup._title = UiKit.Label("Title", face, string.Empty, new Vector2(0f, 555f), new Vector2(700f, 200f), 84f, UiKit.Pink);
        popup.iconImage = UiKit.Image("Icon", face, new Vector2(0f, 375f), new Vector2(150f, 150f), UiKit.Cyan, 75f);
        // The hole is a child of the icon and 26 smaller, so 13 of the icon's colour shows around
        // it as a ring. Recolouring iconImage changes the ring and leaves the hole as it is.
        UiKit.Image("IconHole", popup.iconImage.Transform, Vector2.Zero, new Vector2(124f, 124f), UiKit.Glass, 62f);
        popup.iconLabel = UiKit.Label("IconSign", popup.iconImage.Transform, string.Empty, new Vector2(0f, 4f), new Vector2(124f, 124f), 96f, UiKit.White);
        // One colour per game mode, for the popup to choose from.
        popup.iconPractice = UiKit.Cyan;
        popup.iconTimeMode = UiKit.Yellow;
        popup.iconLiveMode = UiKit.Pink;
        popup.iconChallengeMode = UiKit.Green;

        // What is in use first; the mode's records below, where a mode without them leaves room above the buttons.
        Row(face, "BallRow", T("ball"), 230f, out _);
        // The ball row shows a picture instead of text, so its value label is discarded and stays
        // empty. The image hangs on the panel, not on the row: its y of 230 must follow the row's
        // if that moves.
        popup.ballImage = UiKit.Image("Ball", face, new Vector2(300f, 230f), new Vector2(84f, 84f), UiKit.White, 42f);
        // The colours keep the order of BallLook.All, so an index into that list is also an index
        // here. Alpha is forced to 1.
        popup.ballColors = BallLook.All.Select(look => new Vector4(look.Base.R, look.Base.G, look.Base.B, 1f)).ToArray();
        Row(face, "StoolRow", T("machine"), 120f, out popup.stoolNameText);
        Row(face, "LocationRow", T("location"), 10f, out popup.locationNameText);

        // Four record rows share two places: best points and completed challenges at -120, best
        // time and max lives at -230. The popup must show at most one row of each pair, or they
        // are drawn over each other.
        popup.maxPointsBarObject = Row(face, "MaxPointsBar", T("best_points"), -120f, out popup.maxPointsScoredText);
        popup.bestTimeBarObject = Row(face, "BestTimeBar", T("best_time"), -230f, out popup.maxTimeText);
        popup.maxLivesBarObject = Row(face, "MaxLivesBar", T("max_lives"), -230f, out popup.maxLivesText);
        popup.completedChallengesObject = Row(face, "CompletedChallenges", T("completed"), -120f, out popup.completedChallengesText);

        // The two button groups stand at the same place and are alternatives. Each start button
        // has its own handler, and the popup keeps both so that it can address the one in the
        // visible group.
        var one = UiKit.Node("OneBottomButtons", face, new Vector2(0f, -470f), new Vector2(WIDTH, 200f));
        popup.oneRowStart = UiKit.Button("StartButton", one.Transform, T("start"), Vector2.Zero, new Vector2(640f, 170f), UiKit.Pink, popup.OnStartButtonPressed, 96f);
        popup.oneBottomButtons = one.GameObject;
        var two = UiKit.Node("TwoBottomButtons", face, new Vector2(0f, -470f), new Vector2(WIDTH, 200f));
        UiKit.Button("ResetButton", two.Transform, T("reset"), new Vector2(-215f, 0f), new Vector2(390f, 150f), UiKit.Violet, popup.OnReloadChallengeButtonPressed, 64f);
        popup.twoRowStart = UiKit.Button("StartChallengeButton", two.Transform, T("start"), new Vector2(215f, 0f), new Vector2(390f, 170f), UiKit.Pink, popup.OnStartChallengeButtonPressed, 88f);
        popup.twoBottomButtons = two.GameObject;
        popup.backButton = CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        return root.GameObject;
    }

    private static GameObject BuildResetChallenge()
    {
        var root = UiKit.PopupRoot("ResetChallengePopup", new Vector2(WIDTH, 760f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<ResetChallengePopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Violet).Transform;
        UiKit.Label("Title", face, T("reset"), new Vector2(0f, 260f), new Vector2(700f, 120f), 100f, UiKit.Violet);
        UiKit.Label("Question", face, T("reset_question"), new Vector2(0f, 60f), new Vector2(780f, 260f), 60f, UiKit.White, font: UiKit.BODY_FONT);
        var yes = UiKit.Button("YesButton", face, T("yes"), new Vector2(-200f, -230f), new Vector2(340f, 150f), UiKit.Pink, popup.YesButtonPressed, 80f);
        var no = UiKit.Button("NoButton", face, T("no"), new Vector2(200f, -230f), new Vector2(340f, 150f), UiKit.Cyan, popup.NoButtonPressed, 80f);
        CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        popup.onClose.AddListener(popup.OnPopupClose);
        // Yes is the default and No the back button, so backing out answers No instead of
        // confirming the reset.
        popup.defaultButton = yes;
        popup.backButton = no;
        return root.GameObject;
    }

    private static GameObject BuildSettings()
    {
        var root = UiKit.PopupRoot("SettingsPopup", new Vector2(WIDTH, 900f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<SettingsPopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Cyan).Transform;
        (popup._soundSpriteSwapper, popup._musicSpriteSwapper, popup._vibrationSpriteSwapper) =
            AudioSwitchRows(face, new Vector2(0f, 200f), popup.ToggleSound, popup.ToggleMusic, popup.ToggleVibration);
        // Back and the X share one handler, so both ways out behave the same.
        popup.backButton = UiKit.Button("BackButton", face, T("back"), new Vector2(0f, -300f), new Vector2(520f, 150f), UiKit.Pink, popup.OnCloseButtonPressed, 80f);
        CloseButton(face, root.SizeDelta, popup.OnCloseButtonPressed);
        popup.onOpen.AddListener(popup.OnPopupOpen);
        return root.GameObject;
    }

    private static GameObject BuildQuit()
    {
        var root = UiKit.PopupRoot("QuitPopup", new Vector2(WIDTH, 620f), UiAnimations.Popup);
        var popup = root.GameObject.AddComponent<QuitPopup>();
        var face = UiKit.NeonPanel("Panel", root.Transform, Vector2.Zero, root.SizeDelta, UiKit.Pink).Transform;
        UiKit.Label("Question", face, T("quit_question"), new Vector2(0f, 130f), new Vector2(800f, 200f), 96f, UiKit.Pink);
        var yes = UiKit.Button("YesButton", face, T("yes"), new Vector2(-200f, -150f), new Vector2(340f, 150f), UiKit.Pink, popup.YesButtonPressed, 80f);
        var no = UiKit.Button("NoButton", face, T("no"), new Vector2(200f, -150f), new Vector2(340f, 150f), UiKit.Cyan, popup.NoButtonPressed, 80f);
        // As in the reset popup, backing out means No. There is no X here: the question is left
        // through one of its two answers.
        popup.defaultButton = yes;
        popup.backButton = no;
        return root.GameObject;
    }

    /// <summary>A row of the start popup: its caption on the left, its value on the right.</summary>
    private static GameObject Row(Transform face, string name, string caption, float y, out Text value)
    {
        // Caption and value are children of this node, so a caller that switches off the returned
        // object hides the whole row.
        var row = UiKit.Node(name, face, new Vector2(0f, y), new Vector2(800f, 100f));
        UiKit.Image("Bar", row.Transform, Vector2.Zero, new Vector2(800f, 96f), UiKit.Violet with { W = 0.16f }, 48f);
        // The caption box spans -380 to 80 and the value box 0 to 380. They overlap by 80, which
        // stays unseen while the left-aligned caption and right-aligned value are short; a long
        // translation can run into the value.
        UiKit.Label("Caption", row.Transform, caption, new Vector2(-150f, 0f), new Vector2(460f, 90f), 64f, UiKit.Cyan, TextAnchor.MiddleLeft);
        value = UiKit.Label("Value", row.Transform, string.Empty, new Vector2(190f, 0f), new Vector2(380f, 90f), 64f, UiKit.White, TextAnchor.MiddleRight);
        return row.GameObject;
    }

    /// <summary>
    /// The sound, music and vibration rows: a caption on the left, the switch on the right. A switch's
    /// picture flips first (its swapper's listener), then the setting is toggled.
    /// </summary>
    private static (SpriteSwapper Sound, SpriteSwapper Music, SpriteSwapper Vibration) AudioSwitchRows(Transform face, Vector2 top,
        Action toggleSound, Action toggleMusic, Action toggleVibration)
    {
        // The local Row below hides the class's Row method within this method. The tuple's order
        // must match the callers' assignments: sound, music, vibration.
        return (Row("Sound", T("sound"), 0, toggleSound), Row("Music", T("music"), 1, toggleMusic), Row("Vibration", T("vibration"), 2, toggleVibration));

        SpriteSwapper Row(string name, string caption, int index, Action toggle)
        {
            // Rows go down in steps of 150: with top.Y = 200 they land at 200, 50 and -100. Only
            // top.Y is used; the x positions are fixed.
            var y = top.Y - (index * 150f);
            UiKit.Label(name + "Caption", face, caption, new Vector2(-130f, y), new Vector2(520f, 120f), 80f, UiKit.White, TextAnchor.MiddleLeft);
            // No handler and no caption are passed: the two listeners are added below in the order
            // they must run, and the swapper is given the caption label to write the state on.
            var button = UiKit.Button(name + "Switch", face, string.Empty, new Vector2(260f, y), new Vector2(240f, 110f), UiKit.Green, null, 64f);
            // Relies on UiKit.Button giving its button a child named "Face" that carries an Image.
            // If that name changes, this line throws when the popup is built.
            var lamp = button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
            var swapper = button.GameObject.AddComponent<SpriteSwapper>();
            swapper.image = lamp;
            swapper.enabledColor = new Vector4(0.08f, 0.55f, 0.3f, 1f);
            swapper.disabledColor = UiKit.ButtonFace;
            swapper.stateLabel = UiKit.CaptionOf(button);
            swapper.enabledText = T("on");
            swapper.disabledText = T("off");
            button.onClick.AddListener(swapper.SwapSprite);
            button.onClick.AddListener(toggle);
            return swapper;
        }
    }

    /// <summary>The round close control in the panel's upper right corner.</summary>
    internal static AnimatedButton CloseButton(Transform face, Vector2 panelSize, Action onClick) =>
        UiKit.Button("CloseButton", face, "X", new Vector2((panelSize.X / 2f) - 70f, (panelSize.Y / 2f) - 70f), new Vector2(110f, 110f), UiKit.Pink, onClick, 64f);

    /// <summary>A small lit tag that names a condition of the challenge.</summary>
    private static Image Badge(Transform face, string name, string caption, Vector2 position, Vector4 color)
    {
        var badge = UiKit.Image(name, face, position, new Vector2(380f, 110f), color with { W = 0.2f }, 55f);
        // The rim has the badge's full size and the inner pane is 10 smaller both ways, so a
        // border 5 wide stays visible.
        UiKit.Image("Rim", badge.Transform, Vector2.Zero, new Vector2(380f, 110f), color with { W = 0.55f }, 55f).RaycastTarget = false;
        UiKit.Image("Inner", badge.Transform, Vector2.Zero, new Vector2(370f, 100f), UiKit.Glass, 50f);
        UiKit.Label("Caption", badge.Transform, caption, Vector2.Zero, new Vector2(350f, 100f), 56f, color);
        return badge;
    }
}
