using System.Numerics;

namespace Brasswick.Engine.Tests;

/// <summary>Builds small canvases: an element is an object with a rect transform and, optionally, an image.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchoredPosition, Vector2 size, bool image = true)
    {
        var go = parent.GameObject.Child(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        if (image)
        {
            go.AddComponent<Image>();
        }

        return rect;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Presses and releases at a view pixel, one frame each, then runs a frame.</summary>
    public static void Tap(this TestHost host, Vector2 viewPixel)
    {
        host.Pointer.Press(viewPixel);
        host.Pointer.Release(viewPixel);
        host.Step(3);
    }
}

/// <summary>Logs the pointer events it receives as "Name.Down", "Name.Up", "Name.Click".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData) => Log.Info($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Log.Info($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => Log.Info($"{Name}.Click");
}

/// <summary>Logs only clicks.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Log.Info($"{Name}.Click");
}
