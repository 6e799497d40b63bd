using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Draws the on and off state of a switch on its image: the enabled or the disabled picture (a sprite
/// where one is set, with its tint) and, when the switch has a state label, its "ON" or "OFF" text.
/// </summary>
public sealed class SpriteSwapper : Behaviour
{
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    public Vector4 enabledColor = Vector4.One;
    public Vector4 disabledColor = new(0.35f, 0.35f, 0.4f, 1f);
    public Text? stateLabel;
    public string enabledText = "ON";
    public string disabledText = "OFF";
    public Image image = null!;

    /// <summary>The image shows the enabled picture.</summary>
    public bool ShowsEnabled { get; private set; } = true;

    protected override void Awake() => image ??= GetComponent<Image>()!;

    public void SetEnabled(bool spriteEnabled)
    {
        ShowsEnabled = spriteEnabled;
        image.Sprite = spriteEnabled ? enabledSprite : disabledSprite;
        image.Color = spriteEnabled ? enabledColor : disabledColor;
        if (stateLabel is not null)
        {
            stateLabel.Value = spriteEnabled ? enabledText : disabledText;
        }
    }

    public void SwapSprite() => SetEnabled(!ShowsEnabled);
}
