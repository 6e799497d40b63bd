using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The building blocks of the menu and the popups in the neon set's palette: dark glass panels framed by
/// a lit tube, captions in the display face, and animated buttons with a glowing rim.
/// </summary>
public static class UiKit
{
    public const string DISPLAY_FONT = "fonts/BebasNeue-Bold.otf";
    public const string BODY_FONT = "fonts/DejaVuSans-Bold.ttf";

    public static readonly Vector4 Pink = new(1f, 0.16f, 0.72f, 1f);
    public static readonly Vector4 Cyan = new(0.15f, 0.88f, 1f, 1f);
    public static readonly Vector4 Violet = new(0.58f, 0.32f, 1f, 1f);
    public static readonly Vector4 Yellow = new(1f, 0.86f, 0.18f, 1f);
    public static readonly Vector4 Green = new(0.3f, 1f, 0.55f, 1f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Glass = new(0.045f, 0.025f, 0.11f, 0.94f);
    public static readonly Vector4 ButtonFace = new(0.09f, 0.04f, 0.2f, 1f);
    public static readonly Vector4 Dim = new(0.52734375f, 0.52734375f, 0.52734375f, 1f);

    /// <summary>A UI node under a parent, anchored and pivoted at <paramref name="anchor"/> (the centre by default).</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.Pivot = a;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A plain image that does not take touches.</summary>
    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float radius = 0f, Vector2? anchor = null)
    {
        var image = Node(name, parent, position, size, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A soft pool of light: nested capsules, each faint, so the light thickens toward the middle and has
    /// no hard edge. <paramref name="color"/>'s alpha is the brightness at the centre.
    /// </summary>
    public static RectTransform SoftGlow(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, int layers = 10)
    {
        var root = Node(name, parent, position, size);
        for (var i = 0; i < layers; i++)
        {
            var f = 1f - (0.85f * i / layers);
            var layerSize = size * f;
            Image("Layer", root.Transform, Vector2.Zero, layerSize, color with { W = color.W / layers }, MathF.Min(layerSize.X, layerSize.Y) / 2f);
        }

        return root;
    }

    /// <summary>A lit frame (the tube, with a soft halo) around a dark glass face; returns the face, the parent of the content.</summary>
    public static Image NeonPanel(string name, Transform parent, Vector2 position, Vector2 size, Vector4 tube, float radius = 36f, Vector2? anchor = null)
    {
        var halo = Image(name, parent, position, size + new Vector2(28f, 28f), tube with { W = 0.22f }, radius + 14f, anchor);
        Image("Tube", halo.Transform, Vector2.Zero, size + new Vector2(8f, 8f), tube, radius + 4f);
        var face = Image("Face", halo.Transform, Vector2.Zero, size - new Vector2(4f, 4f), Glass, radius);
        face.RaycastTarget = true;
        return face;
    }

    public static Text Label(string name, Transform parent, string value, Vector2 position, Vector2 size, float fontSize, Vector4 color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string font = DISPLAY_FONT, Vector2? anchor = null)
    {
        var text = Node(name, parent, position, size, anchor).GameObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// An animated button: a lit rim around a dark face with its caption; the rim's colour is the button's
    /// accent. The whole rectangle takes the tap.
    /// </summary>
    public static AnimatedButton Button(string name, Transform parent, string caption, Vector2 position, Vector2 size, Vector4 accent,
        Action? onClick, float fontSize = 64f, Vector2? anchor = null)
    {
        var root = Node(name, parent, position, size, anchor);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Vector4.Zero;
        Image("Halo", root.Transform, Vector2.Zero, size + new Vector2(20f, 20f), accent with { W = 0.25f }, (size.Y / 2f) + 10f);
        Image("Rim", root.Transform, Vector2.Zero, size, accent, size.Y / 2f);
        Image("Face", root.Transform, Vector2.Zero, size - new Vector2(10f, 10f), ButtonFace, (size.Y / 2f) - 5f);
        Label("Caption", root.Transform, caption, new Vector2(0f, 2f), size - new Vector2(40f, 10f), fontSize, White);
        UiAnimations.Add(root.GameObject, UiAnimations.Button);
        var button = root.GameObject.AddComponent<AnimatedButton>();
        button._clickSound = true;
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Text CaptionOf(AnimatedButton button) => button.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;

    /// <summary>A popup's root: centred, with a canvas group for its fades and the popup animator.</summary>
    public static RectTransform PopupRoot(string name, Vector2 size, AnimatorController animations)
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        root.AddComponent<CanvasGroup>();
        UiAnimations.Add(root, animations);
        return rect;
    }
}
