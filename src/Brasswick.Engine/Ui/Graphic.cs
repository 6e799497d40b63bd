using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// Something a canvas draws: a colour (RGBA floats in [0, 1]) and whether it is a target of pointer
/// hit tests. A raycast target swallows touches even when fully transparent. It needs a
/// <see cref="RectTransform"/> on its object and adds one if there is none.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    protected Graphic() => IsGraphic = true;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.W;
        set
        {
            var c = Color;
            Color = new Vector4(c.X, c.Y, c.Z, value);
        }
    }

    /// <summary>Pointer hit tests stop at this graphic (and its handlers, or its parents', receive the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
