using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D frame. Its rectangle is the game view expressed in canvas
/// units: the reference resolution (portrait 1080 × 2340) scaled to fit the view, widened or heightened
/// to fill it when the view's aspect differs. Canvases are drawn in ascending <see cref="SortingOrder"/>
/// (equal orders in the order they were enabled); within one, children draw over their parents and later
/// siblings over earlier ones. A canvas under another canvas draws as part of its root.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float REFERENCE_WIDTH = Letterbox.REFERENCE_WIDTH;
    public const float REFERENCE_HEIGHT = Letterbox.REFERENCE_HEIGHT;

    private int _sortingOrder;
    private Matrix4x4 _inverted;
    private Matrix4x4? _worldToCanvas;
    private Vector2 _referenceResolution = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            if (IsEnabledCalled)
            {
                CanvasRegistry.For(GameObject.Runtime).OrderChanged();
            }
        }
    }

    /// <summary>The canvas size in units at which one unit is one view pixel.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.X);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.Y);
            _referenceResolution = value;
        }
    }

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var app = GameObject.Runtime.App;
            return MathF.Min(app.ScreenWidth / _referenceResolution.X, app.ScreenHeight / _referenceResolution.Y);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units: the whole view.</summary>
    public Vector2 Size
    {
        get
        {
            var app = GameObject.Runtime.App;
            var scale = ScaleFactor;
            return new Vector2(app.ScreenWidth / scale, app.ScreenHeight / scale);
        }
    }

    /// <summary>No canvas above it in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Order of enabling, breaking ties of <see cref="SortingOrder"/>.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>World to canvas space, or null when the canvas's matrix cannot be inverted; inverted again only when that matrix changed.</summary>
    internal Matrix4x4? WorldToCanvas
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (world != _inverted)
            {
                _worldToCanvas = Matrix4x4.Invert(world, out var inverse) ? inverse : null;
                _inverted = world;
            }

            return _worldToCanvas;
        }
    }

    /// <summary>A point of the game view (pixels, origin top-left, y down) in the canvas's space (units, origin at its centre, y up).</summary>
    public Vector2 ViewToCanvas(Vector2 viewPixel)
    {
        var scale = ScaleFactor;
        var size = Size;
        return new Vector2((viewPixel.X / scale) - (size.X * 0.5f), (size.Y * 0.5f) - (viewPixel.Y / scale));
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    protected internal override void OnEnable() => CanvasRegistry.For(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => CanvasRegistry.For(GameObject.Runtime).Remove(this);
}
