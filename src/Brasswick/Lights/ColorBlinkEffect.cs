/*
 * Adds up frame time while enabled and flips the emission colour each time the sum passes
 * switchTime. Stopping keeps both the partial time and the last colour, and starting again
 * continues from them.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Switches a renderer's "_EmissionColor" between yellow and red every <c>switchTime</c> seconds (first yellow).</summary>
public sealed class ColorBlinkEffect : Behaviour
{
    private bool _enabled;
    private float _deltaTime;
    private bool _blinkSwitch;

    public float switchTime = 0.5f;

    public MeshRenderer? Renderer { get; set; }

    /// <summary>Times the light has switched.</summary>
    public int Switches { get; private set; }

    protected override void Start() => _enabled = true;

    public void StartEffect() => _enabled = true;

    public void StopEffect() => _enabled = false;

    protected override void Update()
    {
        if (!_enabled)
        {
            return;
        }

        _deltaTime += Time.DeltaTime;
        if (_deltaTime <= switchTime)
        {
            return;
        }

        // The excess over switchTime is dropped, so at most one switch happens per frame, however
        // long it was.
        _deltaTime = 0f;
        var wasSet = _blinkSwitch;
        _blinkSwitch = !_blinkSwitch;
        // Switches are counted even when there is no renderer to colour.
        Switches++;
        if (Renderer is not null)
        {
            RendererColors.Set(Renderer, Shader.EMISSION_COLOR_ID, wasSet ? Color.Red : Color.Yellow);
        }
    }
}
