using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game scene's HUD canvas "HUD". At the top, over the LCD's frame, the main values: the time (a
/// countdown or a clock) or the lives at the left with their icon at (-400, 1040), the points at the right
/// with the star at (300, 1037), where the flights of the game scene end. Under the LCD the ball bar of the
/// ball challenges. At mid-height beside the playfield the fire meter (left) and the wind gauge (right).
/// Over the stool the tutorial hand. Numbers are big neon labels; the HUD takes no touches.
/// </summary>
public static class HudBuilder
{
    public const string CANVAS_OBJECT = "HUD";
    public const string FIRE_METER_OBJECT = "FireCounter";
    public const string WIND_GAUGE_OBJECT = "WindGauge";
    public const string WIND_BACKGROUND_OBJECT = "WindBackground";
    public const string MAIN_OBJECT = "HudMain";
    public const string BALLS_OBJECT = "HudBalls";
    public const string GAME_INFO_OBJECT = "GameInfoAnchor";
    public const string TUTORIAL_OBJECT = "Tutorial";
    public const string CONTENT_OBJECT = "HudContent";

    /// <summary>States of the HUD animator: the intro every game plays first, the practice intro and the outro.</summary>
    public const string HUD_INTRO = "GameHud_Intro";
    public const string HUD_INTRO_PRACTICE = "GameHud_Intro3";
    public const string HUD_OUTRO = "GameHud_Outro";

    /// <summary>Where the flights end: the points star and the lives or time icon.</summary>
    public static readonly Vector2 POINTS_ICON = new(300f, 1037f);

    public static readonly Vector2 LEFT_ICON = new(-400f, 1040f);

    /// <summary>Centre of the ball bar, under the LCD.</summary>
    public static readonly Vector2 BALL_BAR = new(0f, 716f);

    public static readonly Vector4 TIME_TUBE = new(0.3f, 0.9f, 1f, 1f);
    public static readonly Vector4 LIVES_TUBE = new(1f, 0.25f, 0.45f, 1f);
    public static readonly Vector4 POINTS_TUBE = new(1f, 0.82f, 0.15f, 1f);

    private const float PANEL_WIDTH = 170f;
    private const float PANEL_HEIGHT = 380f;
    private const float PANEL_MARGIN = 16f;
    private const float VALUE_FONT = 92f;

    /// <summary>Panel centres below the canvas centre, canvas units.</summary>
    private const float PANEL_Y = -420f;

    private static readonly Vector4 _panel = new(0.04f, 0.02f, 0.1f, 0.72f);
    private static readonly Vector4 _box = new(0.03f, 0.01f, 0.08f, 0.8f);
    private static readonly Vector4 _track = new(1f, 1f, 1f, 0.12f);
    private static readonly Vector4 _counter = new(1f, 0.55f, 0.1f, 1f);
    private static readonly Vector4 _wind = new(0.35f, 0.9f, 1f, 1f);

    /// <summary>Builds the HUD in one construction scope, so its behaviours wake once every reference is set.</summary>
    public static HudRig Build() => EngineObject.Instantiate(_template).GetComponent<HudRig>()!;

    private static readonly Template _template = new(CANVAS_OBJECT, static () => BuildCanvas().GameObject);

    private static HudRig BuildCanvas()
    {
        var root = new GameObject(CANVAS_OBJECT);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var rig = root.AddComponent<HudRig>();
        rig.Canvas = canvas;
        var hud = root.AddComponent<HudController>();
        rig.Hud = hud;

        // Everything but the banners and popups sits in one group, which the HUD animator fades in and out.
        var content = UiNodes.Node(CONTENT_OBJECT, root.Transform, Vector2.Zero, Vector2.Zero);
        content.Stretch();
        content.GameObject.AddComponent<CanvasGroup>();
        rig.HudAnimator = content.GameObject.AddComponent<Animator>();
        rig.HudAnimator.Controller = _hudAnimations;

        rig.FireCounter = BuildFireMeter(content.Transform).GameObject;
        BuildWindGauge(content.Transform, hud);
        BuildMainValues(content.Transform, hud, rig);
        BuildBallBar(content.Transform, hud);
        rig.Tutorial = BuildTutorial(content.Transform);
        rig.GameInfoAnchor = UiNodes.Node(GAME_INFO_OBJECT, root.Transform, Vector2.Zero, new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT));

        rig.TextWithAnimTemplate = HudTemplates.TextWithAnim();
        rig.FlyingStarTemplate = HudTemplates.FlyingStar();
        rig.GameInformationTemplate = HudTemplates.GameInformation();
        rig.TextTemplate = HudTemplates.Text();
        return rig;
    }

    /// <summary>The four value boxes; the HUD controller shows those of the mode.</summary>
    private static void BuildMainValues(Transform canvas, HudController hud, HudRig rig)
    {
        var main = UiNodes.Node(MAIN_OBJECT, canvas, Vector2.Zero, new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT));
        hud.HudMain = main.GameObject;

        var countdown = LeftBox("CountdownTime", main.Transform);
        var clockIcon = UiNodes.Clock("TimeIcon", countdown.Transform, LEFT_ICON - BoxCentre(left: true), 96f, TIME_TUBE, _box);
        hud.CountdownTimeIcon = clockIcon.GameObject;
        rig.CountdownTimeIcon = clockIcon.GameObject;
        rig.TimeParticle = Burst("TimeParticle", clockIcon.Transform, TIME_TUBE);
        hud.CountdownTimeValueText = Value("Value", countdown.Transform, left: true, "60", TIME_TUBE);
        hud.CountdownTimerParameterObject = countdown.GameObject;

        var clock = LeftBox("ClockTime", main.Transform);
        UiNodes.Clock("ClockIcon", clock.Transform, LEFT_ICON - BoxCentre(left: true), 96f, TIME_TUBE, _box);
        hud.ClockTimeValueText = Value("Value", clock.Transform, left: true, "00:00", TIME_TUBE);
        hud.ClockTimerParameterObject = clock.GameObject;

        var lives = LeftBox("Lives", main.Transform);
        var heart = UiNodes.Heart("LivesIcon", lives.Transform, LEFT_ICON - BoxCentre(left: true), 92f, LIVES_TUBE);
        rig.LivesIcon = heart.GameObject;
        rig.HeartParticle = Burst("HeartParticle", heart.Transform, LIVES_TUBE);
        rig.LivesValueText = Value("Value", lives.Transform, left: true, "3", LIVES_TUBE);
        hud.LivesParameterObject = lives.GameObject;

        var points = Box("Points", main.Transform, left: false);
        var star = UiNodes.Star("PointsIcon", points.Transform, POINTS_ICON - BoxCentre(left: false), 100f, POINTS_TUBE);
        rig.PointsIcon = star.GameObject;
        rig.PointsParticle = Burst("PointsParticle", star.Transform, POINTS_TUBE);
        rig.PointsValueText = Value("Value", points.Transform, left: false, "0", POINTS_TUBE);
        hud.PointsParameterObject = points.GameObject;
    }

    private static RectTransform LeftBox(string name, Transform parent) => Box(name, parent, left: true);

    /// <summary>A dark rounded box at the top, left or right, that holds an icon and a value.</summary>
    private static RectTransform Box(string name, Transform parent, bool left)
    {
        var box = UiNodes.Node(name, parent, BoxCentre(left), new Vector2(380f, 124f));
        var image = box.GameObject.AddComponent<Image>();
        image.Color = _box;
        image.CornerRadius = 40f;
        image.RaycastTarget = false;
        return box;
    }

    private static Vector2 BoxCentre(bool left) => left ? new Vector2(-320f, 1040f) : new Vector2(350f, 1038f);

    /// <summary>The value beside the icon: right of it in the left boxes, right of the star in the points box.</summary>
    private static Text Value(string name, Transform box, bool left, string initial, Vector4 tube)
    {
        var position = left ? new Vector2(95f, 0f) : new Vector2(122f, 0f);
        var (core, glow) = UiNodes.NeonLabel(name, box, position, new Vector2(220f, 124f), VALUE_FONT, tube, TextAnchor.MiddleLeft);
        core.Value = initial;
        core.GameObject.AddComponent<NeonTextGlow>().Glow = glow;
        return core;
    }

    /// <summary>A ring of sparks that spreads and fades, looping while shown; hidden until the game scene shows it.</summary>
    private static GameObject Burst(string name, Transform icon, Vector4 color)
    {
        var burst = UiNodes.Node(name, icon, Vector2.Zero, new Vector2(200f, 200f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            UiNodes.Disc("Spark", burst.Transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60f, 18f, Vector4.Lerp(color, Vector4.One, 0.4f));
        }

        burst.GameObject.AddComponent<CanvasGroup>();
        var animator = burst.GameObject.AddComponent<Animator>();
        animator.Controller = _burst;
        burst.GameObject.SetActive(false);
        return burst.GameObject;
    }

    private static readonly AnimatorController _burst = BurstController();
    private static readonly AnimatorController _hudAnimations = HudAnimations();

    /// <summary>The HUD fades in from slightly above in 0.5 s, and fades out upward in 0.5 s at the end of a game.</summary>
    private static AnimatorController HudAnimations()
    {
        var controller = new AnimatorController();
        controller.AddState(HUD_INTRO, new AnimationClip(HUD_INTRO, 0.5f, static (a, t) => PoseHud(a, t, outro: false)));
        controller.AddState(HUD_INTRO_PRACTICE, new AnimationClip(HUD_INTRO_PRACTICE, 0.5f, static (a, t) => PoseHud(a, t, outro: false)));
        controller.AddState(HUD_OUTRO, new AnimationClip(HUD_OUTRO, 0.5f, static (a, t) => PoseHud(a, t, outro: true)));
        return controller;
    }

    private static void PoseHud(Animator animator, float t, bool outro)
    {
        var shown = outro ? 1f - t : t;
        animator.GameObject.GetComponent<CanvasGroup>()!.Alpha = shown;
        animator.Transform.LocalPosition = new Vector3(0f, 60f * (1f - Easing.Evaluate(Ease.OutQuad, shown)), 0f);
    }

    private static AnimatorController BurstController()
    {
        var controller = new AnimatorController();
        controller.AddState("Burst", new AnimationClip("Burst", 0.5f, static (a, t) =>
        {
            var scale = 0.6f + (0.9f * t);
            a.Transform.LocalScale = new Vector3(scale, scale, 1f);
            a.GameObject.GetComponent<CanvasGroup>()!.Alpha = 1f - t;
        }, loop: true));
        return controller;
    }

    /// <summary>The ball bar: the balls-hit count in its box at the left, the row of balls to its right.</summary>
    private static void BuildBallBar(Transform canvas, HudController hud)
    {
        var bar = UiNodes.Node(BALLS_OBJECT, canvas, BALL_BAR, new Vector2(1080f, 80f));
        var background = bar.GameObject.AddComponent<Image>();
        background.Color = new Vector4(0.03f, 0.01f, 0.08f, 0.7f);
        background.RaycastTarget = false;
        hud.HudBalls = bar.GameObject;

        var balls = bar.GameObject.AddComponent<UIBallsController>();
        var number = UiNodes.Node("BallNumber", bar.Transform, new Vector2(-440f, 0f), new Vector2(170f, 76f));
        var numberBox = number.GameObject.AddComponent<Image>();
        numberBox.Color = new Vector4(0.12f, 0.05f, 0.22f, 1f);
        numberBox.CornerRadius = 30f;
        numberBox.RaycastTarget = false;
        balls.BallNumberLabel = number.GameObject;
        balls.HitBallsText = UiNodes.Label("Hit", number.Transform, new Vector2(-54f, 0f), new Vector2(80f, 76f), 64f, POINTS_TUBE, TextAnchor.MiddleRight, UiNodes.NUMBER_FONT);
        UiNodes.Label("Slash", number.Transform, new Vector2(0f, 0f), new Vector2(28f, 76f), 64f, Vector4.One, font: UiNodes.NUMBER_FONT).Value = "/";
        balls.AllBallsText = UiNodes.Label("All", number.Transform, new Vector2(54f, 0f), new Vector2(80f, 76f), 64f, Vector4.One, TextAnchor.MiddleLeft, UiNodes.NUMBER_FONT);

        // The row rests at (0, 0) of its start, the place of its first ball; it scrolls left from there.
        var start = UiNodes.Node("RowStart", bar.Transform, new Vector2(-300f, 0f), new Vector2(70f, 70f));
        var row = UiNodes.Node("Row", start.Transform, Vector2.Zero, new Vector2(70f, 70f));
        balls.UiBallsListTransform = row;
        balls.UiNormalBallPrefab = HudTemplates.PlainBarBall();
        balls.UiColorBallPrefab = HudTemplates.ColorBarBall();
        hud.UiBallsController = balls;
    }

    /// <summary>The hand over the stool that shows the swipe: it moves up toward the basket and fades, over and over.</summary>
    private static TutorialHelper BuildTutorial(Transform canvas)
    {
        var tutorial = UiNodes.Node(TUTORIAL_OBJECT, canvas, Vector2.Zero, new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT));
        var helper = tutorial.GameObject.AddComponent<TutorialHelper>();
        var hand = UiNodes.Node("TutorialHand", tutorial.Transform, new Vector2(40f, -760f), new Vector2(200f, 260f));
        hand.GameObject.AddComponent<CanvasGroup>();
        var white = new Vector4(1f, 1f, 1f, 0.92f);
        var touch = UiNodes.Disc("Touch", hand.Transform, new Vector2(-10f, 120f), 90f, new Vector4(0.4f, 0.95f, 1f, 0.45f));
        touch.RaycastTarget = false;
        UiNodes.Picture("Finger", hand.Transform, new Vector2(-10f, 60f), new Vector2(46f, 130f), white, 23f);
        UiNodes.Picture("Palm", hand.Transform, new Vector2(20f, -40f), new Vector2(130f, 120f), white, 40f);
        UiNodes.Picture("Thumb", hand.Transform, new Vector2(-52f, -10f), new Vector2(40f, 96f), white, 20f, 35f);
        for (var i = 0; i < 3; i++)
        {
            UiNodes.Picture("Knuckle", hand.Transform, new Vector2(30f + (i * 28f), 20f), new Vector2(30f, 56f), white, 15f);
        }

        var animator = hand.GameObject.AddComponent<Animator>();
        animator.Controller = _swipe;
        helper.TutorialHand = hand.GameObject;
        return helper;
    }

    private static readonly AnimatorController _swipe = SwipeController();

    private static AnimatorController SwipeController()
    {
        var controller = new AnimatorController();
        controller.AddState("Swipe", new AnimationClip("Swipe", 1.6f, static (a, t) =>
        {
            var rect = a.GameObject.GetComponent<RectTransform>()!;
            var move = t < 0.2f ? 0f : MathF.Min((t - 0.2f) / 0.55f, 1f);
            rect.AnchoredPosition = new Vector2(40f, -760f + (520f * Easing.Evaluate(Ease.InOutQuad, move)));
            a.GameObject.GetComponent<CanvasGroup>()!.Alpha = t < 0.1f ? t * 10f : t < 0.75f ? 1f : MathF.Max(0f, 1f - ((t - 0.75f) * 5f));
        }, loop: true));
        return controller;
    }

    private static FireCounterController BuildFireMeter(Transform canvas)
    {
        var panel = Panel(FIRE_METER_OBJECT, canvas, new Vector2(0f, 0.5f), new Vector2(PANEL_MARGIN, PANEL_Y));
        var fire = panel.GameObject.AddComponent<FireCounterController>();
        fire.FireCounterValue = Bar("CounterBar", panel.Transform, new Vector2(-38f, 30f), new Vector2(46f, 270f), _counter, FillMethod.Vertical, 0);
        fire.FireTimerValue = Bar("FireTimerBar", panel.Transform, new Vector2(38f, 30f), new Vector2(46f, 270f), FireCounterController.RED, FillMethod.Vertical, 0);
        fire.FireTimerImage = fire.FireTimerValue;
        fire.MultiText = UiNodes.Label("Multiplier", panel.Transform, new Vector2(0f, -150f), new Vector2(PANEL_WIDTH, 64f), 52f, Vector4.One);
        return fire;
    }

    /// <summary>The gauge's dark panel and, over it as a sibling, the fan and the two half bars.</summary>
    private static void BuildWindGauge(Transform canvas, HudController hud)
    {
        var background = Panel(WIND_BACKGROUND_OBJECT, canvas, new Vector2(1f, 0.5f), new Vector2(-PANEL_MARGIN, PANEL_Y));
        hud.HudWindBackground = background.GameObject;
        var panel = UiNodes.Node(WIND_GAUGE_OBJECT, canvas, new Vector2(-PANEL_MARGIN, PANEL_Y), new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        panel.AnchorMin = new Vector2(1f, 0.5f);
        panel.AnchorMax = new Vector2(1f, 0.5f);
        panel.Pivot = new Vector2(1f, 0.5f);
        hud.HudWind = panel.GameObject;
        var gauge = panel.GameObject.AddComponent<UIWindController>();
        hud.UiWindController = gauge;

        var fan = UiNodes.Node("Fan", panel.Transform, new Vector2(0f, 70f), new Vector2(150f, 150f));
        for (var i = 0; i < 3; i++)
        {
            UiNodes.Picture("Blade", fan.Transform, Vector2.Zero, new Vector2(26f, 140f), _wind, 12f, i * 60f);
        }

        UiNodes.Disc("Hub", fan.Transform, Vector2.Zero, 40f, Vector4.One);
        gauge.Fan = fan.GameObject;

        // The two halves of one bar meet at its centre: the wind toward −x fills the left half leftwards.
        gauge.leftProgress = Bar("LeftProgress", panel.Transform, new Vector2(-36f, -110f), new Vector2(70f, 36f), _wind, FillMethod.Horizontal, 1);
        gauge.rightProgress = Bar("RightProgress", panel.Transform, new Vector2(36f, -110f), new Vector2(70f, 36f), _wind, FillMethod.Horizontal, 0);
        gauge.leftProgress.FillAmount = 0f;
        gauge.rightProgress.FillAmount = 0f;
    }

    private static Image Panel(string name, Transform canvas, Vector2 anchor, Vector2 position)
    {
        var rect = UiNodes.Node(name, canvas, position, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = _panel;
        image.CornerRadius = 18f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bar: a dim track with a filled image over it.</summary>
    private static Image Bar(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, FillMethod method, int origin)
    {
        var track = UiNodes.Picture(name + "Track", parent, position, size, _track);
        var bar = UiNodes.Picture(name, track.Transform, Vector2.Zero, size, color);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        return bar;
    }
}
