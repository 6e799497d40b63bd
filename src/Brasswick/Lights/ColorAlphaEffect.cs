/*
 * Moves an alpha value down and up by a share of the remaining distance per frame and writes it
 * into the colour read from the renderer in Start. StopEffect only pauses: level and direction are
 * kept, so StartEffect resumes mid-breath.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Breathes a renderer's "_BaseColor" alpha between about 30/255 and 254/255 while enabled.</summary>
public sealed class ColorAlphaEffect : Behaviour
{
    private Color _col;
    private bool _enabled;
    private bool _alphaUp;
    private float _alpha = 255f;

    public float _speed = 20f;

    public MeshRenderer? Renderer { get; set; }

    public float AlphaValue => _alpha;

    protected override void Start()
    {
        if (Renderer is not null)
        {
            _col = RendererColors.Get(Renderer, Shader.BASE_COLOR_ID);
        }

        _enabled = true;
    }

    public void StartEffect() => _enabled = true;

    public void StopEffect() => _enabled = false;

    protected override void Update()
    {
        if (!_enabled || Renderer is null)
        {
            return;
        }

        // The clamp stops a long frame from overshooting: at speed 20, a frame of 0.05 s or more
        // gives 1 and lands exactly on 0 or 255.
        var s = Math.Clamp(_speed * Time.DeltaTime, 0f, 1f);
        if (_alphaUp)
        {
            _alpha += (255f - _alpha) * s;
            // The rise closes in on 255 by ever smaller steps, so it turns at 254 rather than
            // waiting for 255.
            _alphaUp = _alpha < 254f;
        }
        else
        {
            _alpha -= _alpha * s;
            _alphaUp = _alpha <= 30f;
        }

        RendererColors.Set(Renderer, Shader.BASE_COLOR_ID, _col.WithAlpha(_alpha / 255f));
    }
}
