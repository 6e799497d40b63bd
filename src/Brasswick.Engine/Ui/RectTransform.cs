using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// The layout of a UI object inside its parent's rectangle: anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchor reference point, and the
/// size beyond the anchored span. Parenting is the <see cref="Transform"/> hierarchy; the layout writes the
/// transform's local x and y (the pivot in the parent's space, canvas units, y up), so scale and
/// rotation of the transform still apply around the pivot. A local position changed from outside (a
/// world tween, <see cref="Transform.SetParent"/> keeping the world place) is folded back into the
/// anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _half;
    private Vector2 _anchorMax = _half;
    private Vector2 _pivot = _half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Relayout();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Relayout();
        }
    }

    /// <summary>The point of this rectangle that the anchored position places, (0, 0) lower-left, (1, 1) upper-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Relayout();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point (between the anchors, by the pivot), canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            Relayout();
        }
    }

    /// <summary>Size added to the span between the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The rectangle in this object's own space (origin at the pivot), canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = ComputeSize();
            return LocalRect(size, _pivot);
        }
    }

    /// <summary>Sets the anchors to stretch over the whole parent, with no offset: the common full-screen panel.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = _half;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Relayout();
    }

    internal override void Attach(GameObject gameObject)
    {
        base.Attach(gameObject);
        var local = gameObject.Transform.LocalPosition;
        _written = new Vector2(local.X, local.Y);
    }

    internal static UiRect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Lays this object out in a parent rectangle of the given size and pivot; returns its own size.</summary>
    internal Vector2 ApplyLayout(Vector2 parentSize, Vector2 parentPivot)
    {
        FoldExternalMove(parentSize, parentPivot);
        var span = parentSize * (_anchorMax - _anchorMin);
        var size = span + _sizeDelta;
        var position = ReferencePoint(parentSize, parentPivot) + _anchoredPosition;
        var transform = Transform;
        var local = transform.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            transform.LocalPosition = new Vector3(position.X, position.Y, local.Z);
        }

        _written = position;
        return size;
    }

    /// <summary>Size in canvas units, worked out from the parents up to the canvas.</summary>
    internal Vector2 ComputeSize()
    {
        if (RootCanvas() is { } canvas)
        {
            return canvas.Size;
        }

        var parentSize = ParentLayout(out _);
        return (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
    }

    private Canvas? RootCanvas() => GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas ? canvas : null;

    private Vector2 ReferencePoint(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorSpan = _anchorMax - _anchorMin;
        return parentMin + (parentSize * (_anchorMin + (anchorSpan * _pivot)));
    }

    private Vector2 ParentLayout(out Vector2 parentPivot)
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is null)
        {
            parentPivot = _half;
            return Vector2.Zero;
        }

        parentPivot = parent._pivot;
        return parent.ComputeSize();
    }

    private void Sync()
    {
        if (IsDestroyed || RootCanvas() is not null)
        {
            return;
        }

        var parentSize = ParentLayout(out var parentPivot);
        FoldExternalMove(parentSize, parentPivot);
    }

    private void FoldExternalMove(Vector2 parentSize, Vector2 parentPivot)
    {
        var local = Transform.LocalPosition;
        if (local.X == _written.X && local.Y == _written.Y)
        {
            return;
        }

        var position = new Vector2(local.X, local.Y);
        _anchoredPosition = position - ReferencePoint(parentSize, parentPivot);
        _written = position;
    }

    private void Relayout()
    {
        if (IsDestroyed || RootCanvas() is not null)
        {
            return;
        }

        var parentSize = ParentLayout(out var parentPivot);
        ApplyLayout(parentSize, parentPivot);
    }
}
