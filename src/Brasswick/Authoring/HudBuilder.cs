using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game scene's small HUD canvas "HUD": the fire meter at the left edge (counter bar, fire timer bar
/// and multiplier label) and the wind gauge at the right edge (a three-bladed fan over a bar that fills
/// toward the side the wind blows to). Both sit at mid-height beside the playfield, clear of the set.
/// </summary>
public static class HudBuilder
{
    public const string CANVAS_OBJECT = "HUD";
    public const string FIRE_METER_OBJECT = "FireCounter";
    public const string WIND_GAUGE_OBJECT = "WindGauge";
    public const string PLAY_INFO_OBJECT = "PlayInfo";

    private const float PANEL_WIDTH = 170f;
    private const float PANEL_HEIGHT = 380f;
    private const float PANEL_MARGIN = 16f;

    /// <summary>Panel centres below the canvas centre, canvas units.</summary>
    private const float PANEL_Y = -420f;

    private static readonly Vector4 _panel = new(0.04f, 0.02f, 0.1f, 0.72f);
    private static readonly Vector4 _track = new(1f, 1f, 1f, 0.12f);
    private static readonly Vector4 _counter = new(1f, 0.55f, 0.1f, 1f);
    private static readonly Vector4 _wind = new(0.35f, 0.9f, 1f, 1f);

    public static Canvas Build()
    {
        var root = new GameObject(CANVAS_OBJECT);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        BuildFireMeter(root.Transform);
        BuildWindGauge(root.Transform);
        BuildPlayInfo(root.Transform);
        return canvas;
    }

    /// <summary>Points, time and lives in one line at the top of the view, over the LCD frame.</summary>
    private static PlayInfoOverlay BuildPlayInfo(Transform canvas)
    {
        var node = Node(PLAY_INFO_OBJECT, canvas, new Vector2(0f, 1060f), new Vector2(1000f, 64f));
        var label = node.GameObject.AddComponent<Text>();
        label.Font = "fonts/DejaVuSans-Bold.ttf";
        label.FontSize = 44f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        var overlay = node.GameObject.AddComponent<PlayInfoOverlay>();
        overlay.label = label;
        return overlay;
    }

    private static FireCounterController BuildFireMeter(Transform canvas)
    {
        var panel = Panel(FIRE_METER_OBJECT, canvas, new Vector2(0f, 0.5f), new Vector2(PANEL_MARGIN, PANEL_Y));
        var fire = panel.GameObject.AddComponent<FireCounterController>();
        fire.FireCounterValue = Bar("CounterBar", panel.Transform, new Vector2(-38f, 30f), new Vector2(46f, 270f), _counter, FillMethod.Vertical, 0);
        fire.FireTimerValue = Bar("FireTimerBar", panel.Transform, new Vector2(38f, 30f), new Vector2(46f, 270f), FireCounterController.RED, FillMethod.Vertical, 0);
        fire.FireTimerImage = fire.FireTimerValue;
        var label = Node("Multiplier", panel.Transform, new Vector2(0f, -150f), new Vector2(PANEL_WIDTH, 64f)).GameObject.AddComponent<Text>();
        label.Font = "fonts/DejaVuSans-Bold.ttf";
        label.FontSize = 52f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        fire.MultiText = label;
        return fire;
    }

    private static UIWindController BuildWindGauge(Transform canvas)
    {
        var panel = Panel(WIND_GAUGE_OBJECT, canvas, new Vector2(1f, 0.5f), new Vector2(-PANEL_MARGIN, PANEL_Y));
        var gauge = panel.GameObject.AddComponent<UIWindController>();

        var fan = Node("Fan", panel.Transform, new Vector2(0f, 70f), new Vector2(150f, 150f));
        for (var i = 0; i < 3; i++)
        {
            var blade = Node("Blade", fan.Transform, Vector2.Zero, new Vector2(26f, 140f)).GameObject.AddComponent<Image>();
            blade.Color = _wind;
            blade.CornerRadius = 12f;
            blade.RaycastTarget = false;
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f);
        }

        var hub = Node("Hub", fan.Transform, Vector2.Zero, new Vector2(40f, 40f)).GameObject.AddComponent<Image>();
        hub.Color = new Vector4(1f, 1f, 1f, 1f);
        hub.CornerRadius = 20f;
        hub.RaycastTarget = false;
        gauge.Fan = fan.GameObject;

        // The two halves of one bar meet at its centre: the wind toward −x fills the left half leftwards.
        gauge.leftProgress = Bar("LeftProgress", panel.Transform, new Vector2(-36f, -110f), new Vector2(70f, 36f), _wind, FillMethod.Horizontal, 1);
        gauge.rightProgress = Bar("RightProgress", panel.Transform, new Vector2(36f, -110f), new Vector2(70f, 36f), _wind, FillMethod.Horizontal, 0);
        gauge.leftProgress.FillAmount = 0f;
        gauge.rightProgress.FillAmount = 0f;
        return gauge;
    }

    private static Image Panel(string name, Transform canvas, Vector2 anchor, Vector2 position)
    {
        var rect = Node(name, canvas, position, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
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
        var track = Node(name + "Track", parent, position, size).GameObject.AddComponent<Image>();
        track.Color = _track;
        track.RaycastTarget = false;
        var bar = Node(name, track.Transform, Vector2.Zero, size).GameObject.AddComponent<Image>();
        bar.Color = color;
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.RaycastTarget = false;
        return bar;
    }

    private static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
