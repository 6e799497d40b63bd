using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Animates a stool's two neon parts: the first turns red and yellow in turn a hundred times and stays
/// yellow, the second breathes its alpha. Colours go through each renderer's property set, so the
/// parts keep their shared materials and draw with the other parts of their kind.
/// </summary>
public sealed class StoolController : Behaviour
{
    public const int BLINKS = 100;
    public const float ALPHA_STEP_TIME = 0.01f;

    private readonly WaitForSeconds _firstWait = new(1f);
    private readonly WaitForSeconds _blinkWait = new(0.3f);
    private readonly MaterialPropertyBlock _mat01 = new();
    private readonly MaterialPropertyBlock _mat02 = new();
    private Color _col02;
    private bool _alphaUp;
    private int _alpha = 255;
    private float _deltaTime;

    public MeshRenderer? Neon01 { get; set; }

    public MeshRenderer? Neon02 { get; set; }

    /// <summary>The stool's own neon tube, which the neon director lights on clean scores.</summary>
    public NeonEffectController? Tube { get; set; }

    public int Alpha => _alpha;

    protected override void Start()
    {
        FindObjectOfType<NeonEffectSystem>()?.OnStoolPlaced(this);
        Neon01?.GetPropertyBlock(_mat01);
        _col02 = ColorOf(Neon02, _mat02);
        if (Neon01 is not null)
        {
            StartRoutine(ChangeColors());
        }
    }

    private static Color ColorOf(MeshRenderer? renderer, MaterialPropertyBlock block)
    {
        if (renderer is null)
        {
            return Color.White;
        }

        renderer.GetPropertyBlock(block);
        return block.TryGetColor(Shader.BASE_COLOR_ID, out var color) ? color : renderer.SharedMaterial?.Color ?? Color.White;
    }

    private IEnumerator ChangeColors()
    {
        yield return _firstWait;
        yield return _blinkWait;
        for (var i = 0; i < BLINKS; i++)
        {
            SetEmission(Color.Red);
            yield return _blinkWait;
            SetEmission(Color.Yellow);
            if (i < BLINKS - 1)
            {
                yield return _blinkWait;
            }
        }
    }

    private void SetEmission(Color color)
    {
        _mat01.SetColor(Shader.EMISSION_COLOR_ID, color);
        Neon01!.SetPropertyBlock(_mat01);
    }

    protected override void Update()
    {
        _deltaTime += Time.DeltaTime;
        if (_deltaTime > ALPHA_STEP_TIME)
        {
            _deltaTime = 0f;
            if (!_alphaUp)
            {
                _alpha -= 10;
                _alphaUp = _alpha <= 50;
            }
            else
            {
                _alpha += 10;
                _alphaUp = _alpha <= 255;
            }
        }

        if (Neon02 is not null)
        {
            _mat02.SetColor(Shader.BASE_COLOR_ID, _col02.WithAlpha(_alpha / 255f));
            Neon02.SetPropertyBlock(_mat02);
        }
    }
}
