using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The neon director of a stool on show in the shop: idle shows on its tubes, a buy show and a random
/// select show (each for ever), and the stool's own extra show. The shop calls <see cref="OnSelect"/>
/// and <see cref="OnBuy"/>; it subscribes to nothing.
/// </summary>
public sealed class ShopNeonEffectSystem : Behaviour
{
    public const float FOREVER = -1f;
    public const float COLOR_CHANGE_TIME = 30f;
    public const int ARROW_TIMES = 100;

    private readonly NeonEffectController?[] _mainTubes = new NeonEffectController?[2];
    private readonly NeonEffectController?[] _wingTubes = new NeonEffectController?[2];
    private readonly NeonEffectController?[] _extraTube = new NeonEffectController?[1];

    /// <summary>Which stool this object shows; selects the extra show.</summary>
    public int _stoolIndex;

    public ShopNeonShowSet Shows { get; set; } = new();

    public NeonEffectController? NeonLeft { get; set; }

    public NeonEffectController? NeonRight { get; set; }

    public NeonEffectController? NeonWingLeft { get; set; }

    public NeonEffectController? NeonWingRight { get; set; }

    /// <summary>The stool's own tube.</summary>
    public NeonEffectController? Extra { get; set; }

    /// <summary>The colour pulser of stools 4 and 5.</summary>
    public SimpleChangeColorEffect? ExtraColorEffect { get; set; }

    /// <summary>The light floor swept by stool 2's extra show.</summary>
    public LightFloor? LightFloor { get; set; }

    private Color ResetColor => Color.FromVector4(Shows.resetColor);

    private NeonEffectData? ExtraData => _stoolIndex >= 0 && _stoolIndex < Shows.ExtraData.Count ? Shows.ExtraData[_stoolIndex] : null;

    protected override void Start()
    {
        _mainTubes[0] = NeonLeft;
        _mainTubes[1] = NeonRight;
        _wingTubes[0] = NeonWingLeft;
        _wingTubes[1] = NeonWingRight;
        _extraTube[0] = Extra;
        NeonLauncher._LaunchNeons(_mainTubes, Shows.IdleMain, FOREVER, ResetColor, useGlobalResetColor: true);
        NeonLauncher._LaunchNeons(_wingTubes, Shows.IdleWing, FOREVER, ResetColor, useGlobalResetColor: true);
        if (_stoolIndex is >= 0 and <= 3 && Extra is not null && ExtraData is { } data)
        {
            try
            {
                Extra.LoadEffectData(data, ResetColor, useGlobalResetColor: false);
            }
            catch (NotSupportedException)
            {
                // Logged by the controller; the extra tube keeps its look.
            }
        }
    }

    public void OnBuy()
    {
        Logger.Log(">>>>>>>>>>> OnBuy");
        NeonLauncher._LaunchNeons(_mainTubes, Shows.BuyMain, FOREVER, ResetColor, useGlobalResetColor: true);
        NeonLauncher._LaunchNeons(_wingTubes, Shows.BuyWing, FOREVER, ResetColor, useGlobalResetColor: true);
        ExtraShow(FOREVER);
    }

    public void OnSelect()
    {
        var composite = Shows.SelectComposites[Rng.Range(0, Shows.SelectComposites.Count)];
        NeonLauncher._LaunchNeons(_mainTubes, composite.main, FOREVER, ResetColor, useGlobalResetColor: true);
        NeonLauncher._LaunchNeons(_wingTubes, composite.wing, FOREVER, ResetColor, useGlobalResetColor: true);
        ExtraShow(FOREVER);
    }

    private void ExtraShow(float time)
    {
        switch (_stoolIndex)
        {
            case 0 or 1 or 2 or 3:
                if (ExtraData is { } data)
                {
                    NeonLauncher._LaunchNeons(_extraTube, data, time, ResetColor, useGlobalResetColor: false);
                }

                if (_stoolIndex == 2)
                {
                    LightFloor?.AnimateAllTiles();
                }
                else if (_stoolIndex == 3)
                {
                    FindObjectOfType<BlinkArrowEffect>()?.Animate(ARROW_TIMES);
                }

                break;
            case 4 or 5:
                ExtraColorEffect?.StartChangingColors(COLOR_CHANGE_TIME);
                break;
        }
    }
}
