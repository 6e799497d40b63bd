using System.Numerics;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>
/// The neon shows of one game scene, as authored in "data/Neon/Shows/&lt;scene&gt;.json": the shared reset
/// colour, the idle shows, the candidate score shows and the stool tube show of each stool set. The file
/// names effects and composites by their file names; the loader resolves them into the lists below.
/// </summary>
public sealed class NeonShowSet
{
    public const int STOOL_SETS = 6;

    public Vector4 resetColor;
    public string idleMain = "";
    public string idleWing = "";
    public List<string> mains = [];
    public List<string> wings = [];
    public List<string> composites = [];

    /// <summary>One list per stool set (0 to 5); only the first entry of a list is launched, and only for sets 0 to 3.</summary>
    public List<List<string>> stoolShows = [];

    [JsonIgnore]
    public NeonEffectData IdleMain { get; set; } = new();

    [JsonIgnore]
    public NeonEffectData IdleWing { get; set; } = new();

    [JsonIgnore]
    public List<NeonEffectData> Mains { get; } = [];

    [JsonIgnore]
    public List<NeonEffectData> Wings { get; } = [];

    [JsonIgnore]
    public List<CompositeNeonEffectData> Composites { get; } = [];

    [JsonIgnore]
    public List<List<NeonEffectData>> StoolShows { get; } = [];
}
