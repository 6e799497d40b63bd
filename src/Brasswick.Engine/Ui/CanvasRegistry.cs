using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// The enabled canvases of a runtime in drawing order, and the frame's layout of their graphics: one
/// pass lays out every rect transform, multiplies the canvas groups down and lists the graphics in
/// drawing order, which both drawing and pointer hit tests read. A frame's UI events without a touch only
/// place the rect transforms (<see cref="UpdatePlacement"/>); the list is made again when it is next read,
/// so a frame nobody reads it in (no touch, nothing drawn) does not list the graphics.
/// </summary>
public sealed class CanvasRegistry
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    // Room for every canvas and graphic a game screen shows at once (a full HUD with banners and flying texts), so a frame never grows them.
    private readonly List<Canvas> _canvases = new(32);
    private readonly List<UiDrawItem> _items = new(256);
    private long _sequence;
    private bool _sorted = true;
    private bool _listed;

    private CanvasRegistry()
    {
    }

    /// <summary>The registry of a runtime; the UI frame systems are installed with it.</summary>
    public static CanvasRegistry For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiServices.Install(runtime);
        return runtime.GetService<CanvasRegistry>()!;
    }

    internal static CanvasRegistry Create() => new();

    /// <summary>The graphics of the last <see cref="UpdateLayout"/>, bottom first; listed again first when only a placement came since.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems
    {
        get
        {
            EnsureListed();
            return CollectionsMarshal.AsSpan(_items);
        }
    }

    /// <summary>Lays out every enabled root canvas and lists its visible graphics in drawing order.</summary>
    public void UpdateLayout()
    {
        LayOut(list: true);
        _listed = true;
    }

    /// <summary>Places every rect transform of the enabled root canvases as <see cref="UpdateLayout"/> does, without listing the graphics: the next reader lists them.</summary>
    public void UpdatePlacement()
    {
        LayOut(list: false);
        _listed = false;
    }

    private void LayOut(bool list)
    {
        EnsureSorted();
        _items.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            if (canvas.WorldToCanvas is not { } worldToCanvas)
            {
                continue;
            }

            Visit(canvas.Transform, canvas, in worldToCanvas, canvas.Size, _half, 1f, true, isRoot: true, list);
        }
    }

    private void EnsureListed()
    {
        if (!_listed)
        {
            UpdateLayout();
        }
    }

    /// <summary>
    /// The topmost raycast target under a point of the game view (pixels, y down) in the layout (see
    /// <see cref="DrawItems"/>): the object of the first graphic from the top whose rectangle holds the point.
    /// </summary>
    public GameObject? Raycast(Vector2 viewPixel)
    {
        EnsureListed();
        Canvas? canvas = null;
        var canvasPoint = Vector2.Zero;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !item.BlocksRaycasts || graphic.IsDestroyed)
            {
                continue;
            }

            if (!ReferenceEquals(canvas, item.Canvas))
            {
                canvas = item.Canvas;
                canvasPoint = canvas.ViewToCanvas(viewPixel);
            }

            if (item.TryCanvasToLocal(canvasPoint, out var local) && item.Rect.Contains(local))
            {
                return graphic.GameObject;
            }
        }

        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        canvas.EnableSequence = ++_sequence;
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void OrderChanged() => _sorted = false;

    private void EnsureSorted()
    {
        if (_sorted)
        {
            return;
        }

        // Insertion sort: stable, allocation-free, and the list is nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var current = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], current) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = current;
        }

        _sorted = true;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private void Visit(Transform transform, Canvas canvas, in Matrix4x4 worldToCanvas, Vector2 parentSize, Vector2 parentPivot, float alpha, bool blocks, bool isRoot, bool list)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        // One look at each component for the rect transform, the canvas groups and the first graphic.
        var components = go.ComponentList;
        RectTransform? rect = null;
        var firstGraphic = components.Count;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is RectTransform rectTransform)
            {
                rect ??= rectTransform;
            }
            else if (!list)
            {
                continue;
            }
            else if (component is CanvasGroup group)
            {
                if (group is { Enabled: true, IsDestroyed: false })
                {
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
                }
            }
            else if (firstGraphic == components.Count && component.IsGraphic)
            {
                firstGraphic = i;
            }
        }

        Vector2 size;
        Vector2 pivot;
        if (isRoot)
        {
            size = canvas.Size;
            pivot = rect?.Pivot ?? _half;
        }
        else if (rect is not null)
        {
            size = rect.ApplyLayout(parentSize, parentPivot);
            pivot = rect.Pivot;
        }
        else
        {
            size = Vector2.Zero;
            pivot = _half;
        }

        var graphicsListed = false;
        var localToCanvas = Matrix4x4.Identity;
        for (var i = list ? firstGraphic : components.Count; i < components.Count; i++)
        {
            if (!components[i].IsGraphic || Unsafe.As<Graphic>(components[i]) is not { Enabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }

            if (!graphicsListed)
            {
                localToCanvas = transform.LocalToWorldMatrix * worldToCanvas;
                graphicsListed = true;
            }

            _items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Canvas = canvas,
                LocalToCanvas = localToCanvas,
                Rect = RectTransform.LocalRect(size, pivot),
                GroupAlpha = alpha,
                BlocksRaycasts = blocks,
            });
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, in worldToCanvas, size, pivot, alpha, blocks, isRoot: false, list);
        }
    }
}
