using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The light work around the machine on show: the four tubes beside and above the carousel, the light
/// floor of the stage and the colour pulser of the stage rim. It hands them to the neon director of every
/// machine on the carousel, whose own tube each director already has.
/// </summary>
public sealed class ShopStage : Behaviour
{
    public NeonEffectController? NeonLeft { get; set; }

    public NeonEffectController? NeonRight { get; set; }

    public NeonEffectController? NeonWingLeft { get; set; }

    public NeonEffectController? NeonWingRight { get; set; }

    public LightFloor? LightFloor { get; set; }

    public SimpleChangeColorEffect? ExtraColorEffect { get; set; }

    /// <summary>Gives the stage to the directors of the items; called in the frame the items are made, before their directors start.</summary>
    public void Dress(IReadOnlyList<GameObject> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (item.GetComponentInChildren<ShopNeonEffectSystem>() is not { } director)
            {
                continue;
            }

            director.NeonLeft = NeonLeft;
            director.NeonRight = NeonRight;
            director.NeonWingLeft = NeonWingLeft;
            director.NeonWingRight = NeonWingRight;
            director.LightFloor = LightFloor;
            director.ExtraColorEffect = ExtraColorEffect;
        }
    }
}
