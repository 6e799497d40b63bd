/*
 * Loads the shipped neon shows and checks their coverage, then breaks copies of them to check how
 * the loader refuses bad input. Each refusal test first copies the shipped neon folder to a
 * temporary root, edits or deletes files there and loads from that root, so the shipped files stay
 * untouched. The loader must throw a ContentException that carries the path relative to the root,
 * with forward slashes.
 */
using System.Text.Json.Nodes;

namespace Brasswick.Tests.Lights;

/// <summary>The shipped neon shows and the refusal of broken show files, by file and field.</summary>
public sealed class NeonContentTests : IDisposable
{
    private static readonly string _shippedRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Unique per test case, so cases running side by side do not overwrite each other's files.
    /// </summary>
    private readonly string _tempRoot = Path.Combine(Path.GetTempPath(), "brasswick-neon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_tempRoot))
        {
            Directory.Delete(_tempRoot, recursive: true);
        }
    }

    [Fact]
    public void Every_location_has_its_own_shows_and_the_shop_has_its_own()
    {
        var content = NeonContentLoader.Load(_shippedRoot, GameScenes.LocationScenes);
        var idles = new HashSet<NeonEffectData>();
        foreach (var scene in GameScenes.LocationScenes)
        {
            var shows = content.Scenes[scene];
            Assert.True(shows.Mains.Count >= 6 && shows.Wings.Count >= 6 && shows.Composites.Count >= 4, scene);
            // The scene name serves as the failure message, which tells which location falls short
            // of the minimum.
            Assert.All(shows.StoolShows.Take(4), list => Assert.NotEmpty(list));
            // Add returns false for a show that an earlier location already uses, which is how
            // sharing is detected.
            Assert.True(idles.Add(shows.IdleMain), $"{scene} shares its idle show");
        }

        Assert.Equal(NeonShowSet.STOOL_SETS, content.Shop.ExtraData.Count);
        Assert.NotEmpty(content.Shop.SelectComposites);
    }

    /// <summary>
    /// Values are the file, the dotted path to overwrite, the new JSON text, the field to be
    /// reported and part of the message. The field can be finer than the path: replacing "mains"
    /// with one known and one unknown name must report "mains[1]", and an empty second stool list
    /// must report "stoolShows[1]".
    /// </summary>
    [Theory]
    [InlineData("data/Neon/Effects/G01_MainRush.json", "stoppingSpeed", "0", "stoppingSpeed", "must be more than 0")]
    [InlineData("data/Neon/Effects/G01_MainRush.json", "blockColors", "[]", "blockColors", "must be at least 1")]
    [InlineData("data/Neon/Effects/G01_MainFlash.json", "neonBlinkType", "\"POLI_BLINK_PATTERN_01\"", "neonBlinkType", "MONO_BLINK_PATTERN_")]
    [InlineData("data/Neon/Composites/G02_Bonus1.json", "wing.baseColor", "[2, 0, 0, 1]", "wing.baseColor", "between 0 and 1")]
    [InlineData("data/Neon/Shows/G03.json", "mains", "[\"G03_MainRush\", \"NoSuchShow\"]", "mains[1]", "names no effect")]
    [InlineData("data/Neon/Shows/G05.json", "stoolShows", "[[\"Stool01_Chase\"], [], [], [], [], []]", "stoolShows[1]", "must be at least 1")]
    [InlineData("data/Neon/Shop.json", "selectComposites", "[\"Missing\"]", "selectComposites[0]", "names no composite")]
    public void A_broken_show_file_is_refused_by_file_and_field(string file, string path, string value, string field, string problem)
    {
        CopyShipped();
        var full = Path.Combine(_tempRoot, file);
        var root = JsonNode.Parse(File.ReadAllText(full))!;
        var parts = path.Split('.');
        // Walks down to the parent of the last path part, because a JSON value is replaced through
        // its parent. For "wing.baseColor" the loop runs once and stops at "wing"; for a plain
        // name it does not run.
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            node = node[parts[i]]!;
        }

        node[parts[^1]] = JsonNode.Parse(value);
        File.WriteAllText(full, root.ToJsonString());

        var error = Assert.Throws<ContentException>(() => NeonContentLoader.Load(_tempRoot, GameScenes.LocationScenes));
        // Compared as one tuple, so a failure shows file and field together.
        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_show_set_and_a_badly_named_file_are_refused()
    {
        CopyShipped();
        File.Delete(Path.Combine(_tempRoot, "data/Neon/Shows/G08.json"));
        Assert.Equal("data/Neon/Shows/G08.json", Assert.Throws<ContentException>(() => NeonContentLoader.Load(_tempRoot, GameScenes.LocationScenes)).File);

        File.WriteAllText(Path.Combine(_tempRoot, "data/Neon/Effects/bad name.json"), "{}");
        // The G08 show set is still missing here, so this also fixes the order: a badly named
        // effect file is reported ahead of a missing show set.
        Assert.Equal("data/Neon/Effects/bad name.json", Assert.Throws<ContentException>(() => NeonContentLoader.Load(_tempRoot, GameScenes.LocationScenes)).File);
    }

    /// <summary>
    /// Must run before a test edits anything, and once per test, because File.Copy refuses to
    /// overwrite.
    /// </summary>
    private void CopyShipped()
    {
        var source = Path.Combine(_shippedRoot, "data", "Neon");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_tempRoot, "data", "Neon", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
