namespace Brasswick.Engine;

/// <summary>
/// A rectangle of colour, optionally textured by a sprite (tinted by the colour), optionally filled
/// only in part (bars, gauges, radial timers) and optionally with rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private float _cornerRadius;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The filled fraction in [0, 1] when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where filling starts; see <see cref="Engine.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 3);
            _fillOrigin = value;
        }
    }

    /// <summary>Radial fills sweep clockwise (as seen on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Radius of rounded corners in canvas units; 0 for square corners. Radial fills ignore it.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _cornerRadius = value;
        }
    }
}
