namespace Brasswick;

/// <summary>
/// Reads and checks the neon show files under "data/Neon": effects ("Effects/&lt;name&gt;.json"),
/// composites ("Composites/&lt;name&gt;.json"), one show set per game scene ("Shows/&lt;scene&gt;.json") and
/// the shop's ("Shop.json"). Show sets name effects and composites by file name. Any fault stops the
/// load with one <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class NeonContentLoader
{
    public const string EFFECTS_FOLDER = "data/Neon/Effects";
    public const string COMPOSITES_FOLDER = "data/Neon/Composites";
    public const string SHOWS_FOLDER = "data/Neon/Shows";
    public const string SHOP_FILE = "data/Neon/Shop.json";

    /// <summary>Loads everything; <paramref name="sceneNames"/> are the game scenes that must each have a show set.</summary>
    public static NeonContent Load(string contentRoot, IReadOnlyList<string> sceneNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(sceneNames);
        var root = Path.GetFullPath(contentRoot);
        var context = NeonJsonContext.Default;

        var effects = new Dictionary<string, NeonEffectData>(StringComparer.Ordinal);
        foreach (var (name, file) in Files(root, EFFECTS_FOLDER))
        {
            var effect = ContentLoader.Read(root, file, context.NeonEffectData);
            NeonContentRules.CheckEffect(effect, new ContentChecker(file), null);
            effects.Add(name, effect);
        }

        if (effects.Count == 0)
        {
            throw new ContentException(EFFECTS_FOLDER, null, "holds no neon effect");
        }

        var composites = new Dictionary<string, CompositeNeonEffectData>(StringComparer.Ordinal);
        foreach (var (name, file) in Files(root, COMPOSITES_FOLDER))
        {
            var composite = ContentLoader.Read(root, file, context.CompositeNeonEffectData);
            NeonContentRules.CheckEffect(composite.main, new ContentChecker(file), "main");
            NeonContentRules.CheckEffect(composite.wing, new ContentChecker(file), "wing");
            composites.Add(name, composite);
        }

        var scenes = new Dictionary<string, NeonShowSet>(StringComparer.Ordinal);
        foreach (var scene in sceneNames)
        {
            var file = $"{SHOWS_FOLDER}/{scene}.json";
            var shows = ContentLoader.Read(root, file, context.NeonShowSet);
            NeonContentRules.ResolveShows(shows, effects, composites, new ContentChecker(file));
            scenes.Add(scene, shows);
        }

        var shop = ContentLoader.Read(root, SHOP_FILE, context.ShopNeonShowSet);
        NeonContentRules.ResolveShop(shop, effects, composites, new ContentChecker(SHOP_FILE));
        return new NeonContent(effects, composites, scenes, shop);
    }

    /// <summary>The JSON files of a folder as (name without extension, file path from the content root), in name order.</summary>
    private static List<(string Name, string File)> Files(string root, string folder)
    {
        var found = new List<(string, string)>();
        var full = Path.Combine(root, folder);
        if (!Directory.Exists(full))
        {
            return found;
        }

        var files = Directory.GetFiles(full, "*", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var fileName = Path.GetFileName(path);
            var file = $"{folder}/{fileName}";
            if (!fileName.EndsWith(".json", StringComparison.Ordinal) || !NeonContentRules.IsName(fileName[..^".json".Length]))
            {
                throw new ContentException(file, null, "is not named like a neon show file (letters, digits and '_', ending in .json)");
            }

            found.Add((fileName[..^".json".Length], file));
        }

        return found;
    }
}
