using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// One ball of the ball bar: an unlit picture, a lit one that punches in with a short glow when the
/// ball is hit, and a selection ring on the latest hit. A colour ball also shows its colour's glyph.
/// </summary>
public sealed class UIBall : Behaviour
{
    public const float HIT_PUNCH_DURATION = 0.3f;
    public const float GLOW_HOLD = 0.2f;
    public const float GLOW_FADE = 0.3f;
    public const float GLOW_AFTER_FADE = 0.4f;

    private static readonly Vector3 _hitPunch = new(0.5f, 0.5f, 0.5f);
    private static readonly Vector3 _glowPunch = Vector3.One;

    private Vector4 _color = Vector4.One;
    private Vector4 _inactiveColor = Vector4.One;
    private BallColor _ballColor = BallColor.UNDEFINED;
    private float _glowAlpha = 1f;
    private Image? _glowImage;
    private int _glowStep;
    private float _glowNext;

    public GameObject BallActive { get; set; } = null!;

    public GameObject BallInactive { get; set; } = null!;

    public GameObject BallSelected { get; set; } = null!;

    public GameObject Glow { get; set; } = null!;

    /// <summary>The colour's shape on a colour ball; none on a plain ball.</summary>
    public ColorGlyph? Glyph { get; set; }

    /// <summary>The colour this ball asks for.</summary>
    public BallColor BallColor
    {
        get => _ballColor;
        set
        {
            _ballColor = value;
            Glyph?.Show(value);
        }
    }

    public Vector4 ActiveColor => _color;

    public Vector4 InactiveColor => _inactiveColor;

    public bool IsHit => BallActive.ActiveSelf;

    public bool IsSelected => BallSelected.ActiveSelf;

    protected override void Awake()
    {
        _glowImage = Glow.GetComponent<Image>();
        _glowAlpha = _glowImage?.Alpha ?? 1f;

        Glow.SetActive(false);
    }

    /// <summary>Tints the lit and the unlit picture.</summary>
    public void SetColor(Vector4 activeColor, Vector4 inactiveColor)
    {
        _color = activeColor;
        _inactiveColor = inactiveColor;
        if (BallActive.GetComponent<Image>() is { } active)
        {
            active.Color = activeColor;
        }

        if (BallInactive.GetComponent<Image>() is { } inactive)
        {
            inactive.Color = inactiveColor;
        }
    }

    public void SetHit()
    {
        BallInactive.SetActive(false);
        BallActive.SetActive(true);
        Tween.PunchScale(BallActive.Transform, _hitPunch, HIT_PUNCH_DURATION, 1, 0f);
        ShowParticle();
    }

    public void SetNotHit()
    {
        BallInactive.SetActive(true);
        BallActive.SetActive(false);
    }

    public void SetSelected()
    {
        BallSelected.SetActive(true);
        Tween.PunchScale(BallSelected.Transform, _hitPunch, HIT_PUNCH_DURATION, 1, 0f);
    }

    public void SetUnselected() => BallSelected.SetActive(false);

    /// <summary>
    /// The glow: shown and punched, held 0.2 s, faded out over 0.3 s, hidden 0.4 s after the fade began.
    /// Stepped in the frame update rather than by a routine, so a hit allocates nothing.
    /// </summary>
    private void ShowParticle()
    {
        // A ball lit again after a roll back glows as brightly as the first time.
        if (_glowImage is not null)
        {
            Tween.Kill(_glowImage);
            _glowImage.Alpha = _glowAlpha;
        }

        Glow.SetActive(true);
        Tween.PunchScale(Glow.Transform, _glowPunch, HIT_PUNCH_DURATION, 1, 0f);
        _glowStep = 1;
        _glowNext = Time.GameTime + GLOW_HOLD;
    }

    protected override void Update()
    {
        if (_glowStep == 0 || Time.GameTime < _glowNext)
        {
            return;
        }

        if (_glowStep == 1)
        {
            if (_glowImage is not null)
            {
                Tween.Fade(_glowImage, 0f, GLOW_FADE).SetEase(Ease.InQuad);
            }

            _glowStep = 2;
            _glowNext = Time.GameTime + GLOW_AFTER_FADE;
            return;
        }

        _glowStep = 0;
        Glow.SetActive(false);
    }
}
