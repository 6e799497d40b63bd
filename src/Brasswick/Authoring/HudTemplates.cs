using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The HUD's object templates: the plain and the coloured ball of the ball bar (the coloured one with its
/// colour glyphs), and the four pooled flying items with their animations — the points number and its
/// "Fade" flight, the small text, the star, and the banner with "InfoPopup_Anim5" and "InfoPopup_Anim6".
/// </summary>
public static class HudTemplates
{
    public const float BAR_BALL_SIZE = 56f;
    public const string FADE_TRIGGER = "Fade";

    /// <summary>The least size a banner's text shrinks to so that it stays inside its panel.</summary>
    public const float BANNER_MIN_FONT_SIZE = 80f;

    public static readonly Vector4 STAR_COLOR = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Vector4 NUMBER_TUBE = new(1f, 0.82f, 0.15f, 1f);

    private static readonly Vector4 _plainBall = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Vector4 _plainBallOff = new(0.35f, 0.3f, 0.45f, 0.9f);
    private static readonly Vector4 _ring = new(1f, 1f, 1f, 0.95f);
    private static readonly Vector4 _banner = new(0.06f, 0.02f, 0.14f, 0.82f);
    private static readonly Vector4 _bannerEdge = new(1f, 0.25f, 0.85f, 0.9f);
    private static readonly Vector4 _glyph = new(1f, 1f, 1f, 0.95f);

    private static readonly AnimatorController _fadeFlight = FadeFlight();
    private static readonly AnimatorController _banners = Banners();

    public static Template PlainBarBall() => new("UIBall", () => BarBall("UIBall", colored: false));

    public static Template ColorBarBall() => new("UIColorBall", () => BarBall("UIColorBall", colored: true));

    /// <summary>The big points number: a neon label whose "Fade" trigger lifts it 220 up and fades it in 1.2 s.</summary>
    public static Template TextWithAnim() => new("UITextWithAnim", static () =>
    {
        var root = Root("UITextWithAnim", new Vector2(600f, 260f));
        var content = UiNodes.Node("Content", root.Transform, Vector2.Zero, new Vector2(600f, 260f));
        content.GameObject.AddComponent<CanvasGroup>();
        var (core, glow) = UiNodes.NeonLabel("Value", content.Transform, Vector2.Zero, new Vector2(600f, 260f), 180f, NUMBER_TUBE);
        var item = root.GameObject.AddComponent<UITextWithAnim>();
        item.ValueText = core;
        item.ShadowText = glow;
        item.FlyTextAnimator = root.GameObject.AddComponent<Animator>();
        item.FlyTextAnimator.Controller = _fadeFlight;
        return root.GameObject;
    });

    /// <summary>The small flying text ("+1", "-1"): a label with its shadow in a group the flight fades.</summary>
    public static Template Text() => new("UIText", static () =>
    {
        var root = Root("UIText", new Vector2(360f, 140f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var shadow = UiNodes.Label("Shadow", root.Transform, new Vector2(5f, -5f), new Vector2(360f, 140f), 100f, new Vector4(0f, 0f, 0f, 0.6f), font: UiNodes.NUMBER_FONT);
        var label = UiNodes.Label("Text", root.Transform, Vector2.Zero, new Vector2(360f, 140f), 100f, Vector4.One, font: UiNodes.NUMBER_FONT);
        var item = root.GameObject.AddComponent<UIText>();
        item.Label = label;
        item.TextShadow = shadow;
        item.Group = group;
        return root.GameObject;
    });

    /// <summary>A star that flies to the points icon.</summary>
    public static Template FlyingStar() => new("UIFlyingStar", static () =>
    {
        var root = Root("UIFlyingStar", new Vector2(70f, 70f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        UiNodes.Star("Star", root.Transform, Vector2.Zero, 70f, STAR_COLOR);
        root.GameObject.AddComponent<UIFlyingSprite>().Group = group;
        return root.GameObject;
    });

    /// <summary>The banner: a panel with a rich-text line that pops in, holds and rises out.</summary>
    public static Template GameInformation() => new("UIGameInformation", static () =>
    {
        var root = Root("UIGameInformation", new Vector2(1000f, 420f));
        var animated = UiNodes.Node("Animated", root.Transform, Vector2.Zero, new Vector2(1000f, 420f));
        animated.GameObject.AddComponent<CanvasGroup>();
        UiNodes.Picture("Edge", animated.Transform, Vector2.Zero, new Vector2(960f, 380f), _bannerEdge, 60f);
        UiNodes.Picture("Panel", animated.Transform, Vector2.Zero, new Vector2(944f, 364f), _banner, 54f);
        var text = UiNodes.Label("Info", animated.Transform, Vector2.Zero, new Vector2(920f, 360f), 150f, Vector4.One, font: UiNodes.NUMBER_FONT);
        text.LineSpacing = 0.9f;
        // A run in a row ("5" over "IN A ROW!") or a longer translation is drawn smaller rather than out of the panel.
        text.MinFontSize = BANNER_MIN_FONT_SIZE;
        var item = root.GameObject.AddComponent<UIGameInformation>();
        item.AnimatedObject = animated.GameObject;
        item.InfoText = text;
        item.Animator = root.GameObject.AddComponent<Animator>();
        item.Animator.Controller = _banners;
        animated.GameObject.SetActive(false);
        return root.GameObject;
    });

    /// <summary>A bar ball: unlit and lit pictures, a selection ring, a glow and, when coloured, the colour glyphs.</summary>
    private static GameObject BarBall(string name, bool colored)
    {
        var size = BAR_BALL_SIZE;
        var root = Root(name, new Vector2(size, size));
        var glow = UiNodes.Disc("Glow", root.Transform, Vector2.Zero, size * 1.7f, new Vector4(1f, 1f, 1f, 0.45f));
        var ring = UiNodes.Disc("Selected", root.Transform, Vector2.Zero, size * 1.3f, _ring);
        UiNodes.Disc("Hole", ring.Transform, Vector2.Zero, size * 1.1f, new Vector4(0.05f, 0.02f, 0.1f, 1f));
        var inactive = UiNodes.Disc("Inactive", root.Transform, Vector2.Zero, size, colored ? Vector4.One : _plainBallOff);
        var active = UiNodes.Disc("Active", root.Transform, Vector2.Zero, size, colored ? Vector4.One : _plainBall);
        var ball = root.GameObject.AddComponent<UIBall>();
        ball.BallActive = active.GameObject;
        ball.BallInactive = inactive.GameObject;
        ball.BallSelected = ring.GameObject;
        ball.Glow = glow.GameObject;
        if (colored)
        {
            var glyph = root.GameObject.AddComponent<ColorGlyph>();
            var marks = UiNodes.Node("Glyph", root.Transform, Vector2.Zero, new Vector2(size, size));
            glyph.RedMark = UiNodes.Picture("Diamond", marks.Transform, Vector2.Zero, new Vector2(size * 0.36f, size * 0.36f), _glyph, 0f, 45f).GameObject;
            glyph.GreenMark = UiNodes.Disc("Dot", marks.Transform, Vector2.Zero, size * 0.4f, _glyph).GameObject;
            var plus = UiNodes.Node("Plus", marks.Transform, Vector2.Zero, new Vector2(size, size));
            UiNodes.Picture("Across", plus.Transform, Vector2.Zero, new Vector2(size * 0.5f, size * 0.14f), _glyph);
            UiNodes.Picture("Up", plus.Transform, Vector2.Zero, new Vector2(size * 0.14f, size * 0.5f), _glyph);
            glyph.BlueMark = plus.GameObject;
            glyph.Show(BallColor.UNDEFINED);
            ball.Glyph = glyph;
        }

        return root.GameObject;
    }

    private static RectTransform Root(string name, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    private static AnimatorController FadeFlight()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 0f, static (a, _) => PoseFlight(a, 0f)));
        var fade = controller.AddState(FADE_TRIGGER, new AnimationClip(FADE_TRIGGER, 1.2f, static (a, t) => PoseFlight(a, t)));
        controller.AddAnyStateTransition(fade).WhenTrigger(FADE_TRIGGER).CanTransitionToSelf = true;
        controller.DefaultState = idle;
        return controller;
    }

    /// <summary>Grows in over the first tenth, rises 220 all along and fades over the last half.</summary>
    private static void PoseFlight(Animator animator, float t)
    {
        var content = animator.Transform.GetChild(0);
        var grow = t < 0.1f ? 0.6f + (4f * t) : 1f;
        content.LocalScale = new Vector3(grow, grow, 1f);
        content.LocalPosition = new Vector3(0f, 220f * Easing.Evaluate(Ease.OutQuad, t), 0f);
        content.GameObject.GetComponent<CanvasGroup>()!.Alpha = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
    }

    private static AnimatorController Banners()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState(UIGameInformation.ANIM_DEFAULT, new AnimationClip(UIGameInformation.ANIM_DEFAULT, 1.9f, static (a, t) => PoseBanner(a, t, fromSide: false)));
        controller.AddState(UIGameInformation.ANIM_WIND, new AnimationClip(UIGameInformation.ANIM_WIND, 1.9f, static (a, t) => PoseBanner(a, t, fromSide: true)));
        return controller;
    }

    /// <summary>Pops in (or slides in from the right), holds, then rises and fades out.</summary>
    private static void PoseBanner(Animator animator, float t, bool fromSide)
    {
        var animated = animator.Transform.GetChild(0);
        var group = animated.GameObject.GetComponent<CanvasGroup>()!;
        float scale;
        var x = 0f;
        var y = 0f;
        if (t < 0.12f)
        {
            var k = t / 0.12f;
            scale = fromSide ? 1f : 0.3f + (0.85f * Easing.Evaluate(Ease.OutQuad, k));
            x = fromSide ? 900f * (1f - Easing.Evaluate(Ease.OutQuad, k)) : 0f;
            group.Alpha = k;
        }
        else if (t < 0.2f)
        {
            scale = fromSide ? 1f : 1.15f - (0.15f * ((t - 0.12f) / 0.08f));
            group.Alpha = 1f;
        }
        else if (t < 0.75f)
        {
            scale = 1f;
            group.Alpha = 1f;
        }
        else
        {
            var k = (t - 0.75f) / 0.25f;
            scale = 1f;
            y = 160f * k;
            group.Alpha = 1f - k;
        }

        animated.LocalScale = new Vector3(scale, scale, 1f);
        animated.LocalPosition = new Vector3(x, y, 0f);
    }
}
