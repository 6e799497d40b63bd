using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The neon shows that ship, loaded once by <see cref="NeonContentLoader.Load"/>: every effect and
/// composite by name, the show set of each game scene and the shop's show set.
/// </summary>
public sealed class NeonContent
{
    public const string SHOWS_RESOURCE_ROOT = "Neon/Shows";
    public const string SHOP_RESOURCE = "Neon/Shop";

    internal NeonContent(Dictionary<string, NeonEffectData> effects, Dictionary<string, CompositeNeonEffectData> composites, Dictionary<string, NeonShowSet> scenes, ShopNeonShowSet shop)
    {
        Effects = effects;
        Composites = composites;
        Scenes = scenes;
        Shop = shop;
    }

    public IReadOnlyDictionary<string, NeonEffectData> Effects { get; }

    public IReadOnlyDictionary<string, CompositeNeonEffectData> Composites { get; }

    /// <summary>Show sets by game scene name ("G01").</summary>
    public IReadOnlyDictionary<string, NeonShowSet> Scenes { get; }

    public ShopNeonShowSet Shop { get; }

    /// <summary>"Neon/Shows/G01" for a scene's shows.</summary>
    public static string ShowsResource(string sceneName) => SHOWS_RESOURCE_ROOT + "/" + sceneName;

    /// <summary>Makes each scene's show set ("Neon/Shows/G01") and the shop's ("Neon/Shop") loadable by path.</summary>
    public void RegisterResources(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (scene, shows) in Scenes)
        {
            resources.Register(ShowsResource(scene), shows);
        }

        resources.Register(SHOP_RESOURCE, Shop);
    }
}
