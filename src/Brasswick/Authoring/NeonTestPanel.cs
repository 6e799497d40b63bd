/*
 * Creates one canvas in code and puts the overlay component on it, then hands that component its
 * effect systems and sample shows before wiring the buttons to its methods. Each button is
 * assembled from plain engine components by a shared helper, which takes only a caption, a
 * distance from the top and a click action. The caller gets the overlay back; nothing is kept here
 * between calls, so each call makes another canvas.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds the neon developer overlay: a canvas "NeonTestCanvas" with the buttons "Test Main" at (10, 200),
/// "Test Wing" at (10, 300), "Test Main+Wing" at (10, 400) and "Test Fireworks" at (10, 500) from the
/// top-left corner, each 300 × 80, calling a <see cref="NeonTestOverlay"/>.
/// </summary>
public static class NeonTestPanel
{
    public const string CANVAS_NAME = "NeonTestCanvas";
    public const int SORTING_ORDER = 20;
    public static readonly Vector2 BUTTON_SIZE = new(300f, 80f);

    private static readonly Vector4 _buttonColor = new(0.1f, 0.05f, 0.2f, 0.85f);

    public static NeonTestOverlay Build(NeonEffectSystem director, NeonShowSet shows, FireworksController fireworks)
    {
        // Checked before any object is created, so a null set leaves no half-built canvas behind.
        ArgumentNullException.ThrowIfNull(shows);
        var canvas = new GameObject(CANVAS_NAME).AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var overlay = canvas.GameObject.AddComponent<NeonTestOverlay>();
        overlay.doTests = true;
        overlay.Director = director;
        overlay.Fireworks = fireworks;
        // The first entry of each list is the sample played, so both lists need at least one.
        overlay._testMainData = shows.Mains[0];
        overlay._testWingData = shows.Wings[0];
        Button(canvas.Transform, "Test Main", 200f, overlay.TestMain);
        Button(canvas.Transform, "Test Wing", 300f, overlay.TestWing);
        Button(canvas.Transform, "Test Main+Wing", 400f, overlay.TestMainAndWing);
        Button(canvas.Transform, "Test Fireworks", 500f, overlay.TestFireworks);
        return overlay;
    }

    private static void Button(Transform parent, string caption, float y, Action onClick)
    {
        var go = new GameObject(caption);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the parent's top-left corner, where y grows upward, hence
        // the negated offset below. With y = 200 the button spans 200 to 280 down, leaving a gap
        // of 20 before the next at 300.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = BUTTON_SIZE;
        rect.AnchoredPosition = new Vector2(10f, -y);
        var image = go.AddComponent<Image>();
        image.Color = _buttonColor;
        image.CornerRadius = 12f;
        go.AddComponent<PracticeSwitch>().OnClick = onClick;

        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, false);
        var labelRect = label.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero size delta make the label fill the button,
        // whatever its size.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 34f;
        text.Color = Vector4.One;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        // Keeps the label, which covers the whole button, from taking the pointer hit instead of
        // the image beneath it.
        text.RaycastTarget = false;
    }
}
