using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds the practice mode's switches in the scene under construction: a canvas "PracticeCanvas" with
/// the basket switch in the upper left and the wind switch in the upper right, each a panel with a
/// caption, an "ON"/"OFF" label and a lamp, and the <see cref="PracticeController"/> they call.
/// </summary>
public static class PracticePanel
{
    public const string CANVAS_NAME = "PracticeCanvas";
    public const string BASKET_SWITCH_NAME = "MoveBasketSwitch";
    public const string WIND_SWITCH_NAME = "WindSwitch";
    public const int SORTING_ORDER = 5;

    /// <summary>Size of a switch and its distance from the canvas's top corner, in canvas units.</summary>
    public static readonly Vector2 SWITCH_SIZE = new(300f, 130f);

    public static readonly Vector2 SWITCH_OFFSET = new(40f, 420f);

    /// <summary>The ON/OFF label's box: its centre from the switch's left edge, and its width (an "OFF" at 42 is about 70 wide).</summary>
    public const float LABEL_CENTER_X = 195f;
    public const float LABEL_WIDTH = 80f;

    /// <summary>The caption's box: its left edge from the switch's, and its width; the least size its text shrinks to.</summary>
    public const float CAPTION_X = 20f;
    public const float CAPTION_WIDTH = 135f;
    public const float CAPTION_MIN_FONT_SIZE = 24f;

    /// <summary>The lamp's size and its distance from the switch's right edge.</summary>
    public const float LAMP_SIZE = 44f;
    public const float LAMP_MARGIN = 16f;

    private static readonly Vector4 _panelColor = new(0.05f, 0.03f, 0.12f, 0.75f);
    private static readonly Vector4 _captionColor = new(0.75f, 0.85f, 1f, 1f);

    public static PracticeController Build(string basketCaption = "BASKET", string windCaption = "WIND")
    {
        var canvas = new GameObject(CANVAS_NAME).AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var controller = canvas.GameObject.AddComponent<PracticeController>();

        var basket = Switch(canvas.Transform, BASKET_SWITCH_NAME, basketCaption, left: true);
        basket.Switch.OnClick = controller.ToggleMoveBasket;
        controller.MoveBasketTextOnOff = basket.Label;
        controller.MoveBasketImageOnOff = basket.Lamp;

        var wind = Switch(canvas.Transform, WIND_SWITCH_NAME, windCaption, left: false);
        wind.Switch.OnClick = controller.ToggleWind;
        controller.WindTextOnOff = wind.Label;
        controller.WindImageOnOff = wind.Lamp;
        return controller;
    }

    private static (PracticeSwitch Switch, Text Label, Image Lamp) Switch(Transform parent, string name, string caption, bool left)
    {
        var corner = new Vector2(left ? 0f : 1f, 1f);
        var panel = Element(name, parent, corner, corner, new Vector2(left ? SWITCH_OFFSET.X : -SWITCH_OFFSET.X, -SWITCH_OFFSET.Y), SWITCH_SIZE);
        var background = panel.GameObject.AddComponent<Image>();
        background.Color = _panelColor;
        background.CornerRadius = 24f;
        var button = panel.GameObject.AddComponent<PracticeSwitch>();

        // Left to right: the caption, the ON/OFF label, the lamp, each clear of the next.
        var title = Element("Caption", panel.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(CAPTION_X, 0f), new Vector2(CAPTION_WIDTH, 0f), new Vector2(0f, 0.5f));
        // A longer translation ("CANESTRO") is drawn smaller rather than run into the label.
        Label(title, caption, 38f, _captionColor).MinFontSize = CAPTION_MIN_FONT_SIZE;

        var state = Element("OnOff", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(LABEL_CENTER_X - (SWITCH_SIZE.X / 2f), 0f), new Vector2(LABEL_WIDTH, 0f));
        var label = Label(state, PracticeController.LABEL_OFF, 42f, Vector4.One);

        var lampRect = Element("Lamp", panel.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-LAMP_MARGIN, 0f), new Vector2(LAMP_SIZE, LAMP_SIZE));
        var lamp = lampRect.GameObject.AddComponent<Image>();
        lamp.CornerRadius = 22f;
        lamp.RaycastTarget = false;
        return (button, label, lamp);
    }

    private static Text Label(RectTransform rect, string value, float size, Vector4 color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? (anchorMin == anchorMax ? anchorMin : new Vector2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
