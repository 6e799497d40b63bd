using System.Numerics;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>
/// The shop's neon shows, as authored in "data/Neon/Shop.json": idle, buy and select shows of the
/// tubes around the stool on show, and each stool's own tube show. Names are effect and composite file names.
/// </summary>
public sealed class ShopNeonShowSet
{
    public Vector4 resetColor;
    public string idleMain = "";
    public string idleWing = "";
    public string buyMain = "";
    public string buyWing = "";
    public List<string> selectComposites = [];

    /// <summary>One entry per stool (0 to 5).</summary>
    public List<string> extraData = [];

    [JsonIgnore]
    public NeonEffectData IdleMain { get; set; } = new();

    [JsonIgnore]
    public NeonEffectData IdleWing { get; set; } = new();

    [JsonIgnore]
    public NeonEffectData BuyMain { get; set; } = new();

    [JsonIgnore]
    public NeonEffectData BuyWing { get; set; } = new();

    [JsonIgnore]
    public List<CompositeNeonEffectData> SelectComposites { get; } = [];

    [JsonIgnore]
    public List<NeonEffectData> ExtraData { get; } = [];
}
