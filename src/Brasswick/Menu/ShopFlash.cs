using Brasswick.Engine;

namespace Brasswick;

/// <summary>The flash of a purchase: each time it is shown its glow starts bright and fades out over <see cref="duration"/>.</summary>
public sealed class ShopFlash : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private float _elapsed;

    public MeshRenderer flash = null!;
    public Color color = new(1f, 0.95f, 0.85f, 0.8f);
    public float duration = 0.9f;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Show();
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        var t = Math.Clamp(_elapsed / duration, 0f, 1f);
        _block.SetColor(Shader.BASE_COLOR_ID, color.WithAlpha(color.A * (1f - (t * (2f - t)))));
        flash.SetPropertyBlock(_block);
    }
}
