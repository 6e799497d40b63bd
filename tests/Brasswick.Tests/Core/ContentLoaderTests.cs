/*
 * Loads the shipped content folder and checks its catalogues, then checks that damaged copies are
 * refused with a precise ContentException. Tests that change files first call CopyShippedContent,
 * which fills a temporary folder belonging to that test instance, and Dispose deletes it. The
 * theory applies one action to one copied file, using Edit for changes inside the JSON, and passes
 * its own file opener to the loader so that it can imitate a denied read. The shipped files
 * themselves are only read.
 */
using System.Text.Json.Nodes;
using Brasswick.Engine;

namespace Brasswick.Tests.Core;

public sealed class ContentLoaderTests : IDisposable
{
    private static readonly string _shippedRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Only a name at this point: the folder comes into being when CopyShippedContent runs. The new
    /// GUID keeps test instances from meeting in the same folder.
    /// </summary>
    private readonly string _tempRoot = Path.Combine(Path.GetTempPath(), "brasswick-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that read only the shipped content never create the folder, and deleting a missing
        // folder would throw.
        if (Directory.Exists(_tempRoot))
        {
            Directory.Delete(_tempRoot, recursive: true);
        }
    }

    [Fact]
    public void Shipped_content_loads_with_full_catalogues_and_a_varied_challenge_series()
    {
        var data = ContentLoader.Load(_shippedRoot).GameData;

        Assert.Equal(10, data.ballDataList.Count);
        Assert.Equal(6, data.stoolDataList.Count);
        Assert.Equal(5, data.environmentList.Count);
        AssertPricesRiseFromFree(data.ballDataList.Select(b => b.price));
        AssertPricesRiseFromFree(data.stoolDataList.Select(s => s.price));
        AssertPricesRiseFromFree(data.environmentList.Select(e => e.price));
        Assert.NotNull(data.colorBallData);
        Assert.NotNull(data.mysteryBallData);

        var challenges = data.challengesData.challengeDataList;
        Assert.True(challenges.Count >= 20);
        Assert.False(data.challengesData.testMode);
        // Distinct and Order reduce the series to its sorted set of types, so this equality holds
        // only if each type occurs in at least one challenge.
        Assert.Equal(Enum.GetValues<GameChallengeType>(), challenges.Select(c => c.challengeType).Distinct().Order());
        Assert.Contains(challenges, c => c.timeBased);
        Assert.Contains(challenges, c => c.inRow);
        Assert.Contains(challenges, c => c.hitClean && c.challengeType == GameChallengeType.HIT_BALLS);
        Assert.Contains(challenges, c => c.moveBasketEnabled);
        Assert.Contains(challenges, c => c.windEnabled);
        Assert.Contains(challenges, c => c.challengeType == GameChallengeType.HIT_COLORED_BALLS && c.orderedColorsNum == 2);
        Assert.Contains(challenges, c => c.challengeType == GameChallengeType.HIT_COLORED_BALLS && c.orderedColorsNum == 3);
    }

    [Fact]
    public void Stool_light_presets_are_registered_under_their_resource_paths()
    {
        var content = ContentLoader.Load(_shippedRoot);
        using var host = new TestHost();

        content.RegisterResources(host.Runtime.Resources);

        Assert.Equal(30, content.StoolLights.Count);
        // Same demands the very object the loader produced, so a second, equal copy behind the
        // resource path would fail.
        Assert.Same(content.StoolLights["StoolLight/S01/S01_E03"], Resources.Load<StoolLightSettingsData>("StoolLight/S01/S01_E03"));
        Assert.Same(content.GameData, Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE));
    }

    // Each row breaks one shipped file: (file, action, JSON path, new value, expected field, expected problem).
    [Theory]
    [InlineData("data/Balls.json", "delete-file", "", "", null, "is missing")]
    [InlineData("data/Challenges.json", "garble", "", "", null, "is not well-formed JSON at line")]
    [InlineData("data/Balls.json", "remove", "ballDataList[3].upForce", "", "ballDataList[3].upForce", "is missing")]
    [InlineData("data/GameSettings.json", "set", "defaultTime", "\"sixty\"", "defaultTime", "must be a whole number")]
    [InlineData("data/Stools.json", "set", "stoolDataList[0].colour", "1", "stoolDataList[0].colour", "is not a known field")]
    [InlineData("data/Balls.json", "set", "colorBallData", "null", "colorBallData", "must not be null")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[0].challengeType", "\"HIT_TARGETS\"", "challengeDataList[0].challengeType", "must be one of SCORE_POINTS, HIT_BALLS, HIT_COLORED_BALLS")]
    [InlineData("data/GameSettings.json", "set", "scoreToCoinsExchange", "0", "scoreToCoinsExchange", "must be at least 1 (found 0)")]
    [InlineData("data/GameSettings.json", "set", "red", "[1.5, 0, 0, 1]", "red", "between 0 and 1")]
    [InlineData("data/GameSettings.json", "set", "challengeNumberToUnlockTimeMode", "99", "challengeNumberToUnlockTimeMode", "must be between 1 and")]
    [InlineData("data/Balls.json", "set", "ballDataList[0].ballPrefab", "\"../Balls/Ball00\"", "ballDataList[0].ballPrefab", "relative resource path")]
    [InlineData("data/Balls.json", "set", "ballDataList[4].ballId", "2", "ballDataList[4].ballId", "repeats the id 2 of ballDataList[2]")]
    [InlineData("data/Stools.json", "set", "stoolDataList[5].stoolId", "9", "stoolDataList[5].stoolId", "must be 5")]
    [InlineData("data/Balls.json", "remove", "ballDataList[9]", "", "ballDataList", "holds 9 balls; the stored progress needs at least 10")]
    [InlineData("data/Stools.json", "remove", "stoolDataList[5]", "", "stoolDataList", "needs at least 6")]
    [InlineData("data/Environments.json", "remove", "environmentList[4]", "", "environmentList", "exactly 5")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[5].orderedColorsNum", "0", "challengeDataList[5].orderedColorsNum", "must be between 1 and 3")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[5].orderedColorsNum", "4", "challengeDataList[5].orderedColorsNum", "must be between 1 and 3")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[5].orderedColorSlotsNum", "0", "challengeDataList[5].orderedColorSlotsNum", "must be between 1 and")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[2].maxTime", "0", "challengeDataList[2].maxTime", "must be more than 0")]
    [InlineData("data/StoolLight/S02/S02_E01.json", "set", "pointLightIntensity", "-1", "pointLightIntensity", "must be at least 0")]
    [InlineData("data/StoolLight/S02/S02_E07.txt", "create", "", "{}", null, "is not named like a stool light preset")]
    [InlineData("data/Balls.json", "set", "ballDataList[0].ballPrefab", "\"Balls/Nope\"", "ballDataList[0].ballPrefab", "names no template the game builds")]
    [InlineData("data/Stools.json", "set", "stoolDataList[2].stoolPrefab", "\"Stools/Stool00\"", "stoolDataList[2].stoolPrefab", "names no template the game builds")]
    [InlineData("data/GameSettings.json", "set", "pointsForBallHit", "2147483647", "pointsForBallHit", "must be between 1 and 100")]
    [InlineData("data/GameSettings.json", "set", "defaultCoinsValue", "2147483647", "defaultCoinsValue", "must be between 0 and")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[1].pointsToScore", "2000000000", "challengeDataList[1].pointsToScore", "must be between 1 and")]
    [InlineData("data/Challenges.json", "set", "challengeDataList[0].ballsNum", "100000", "challengeDataList[0].ballsNum", "must be between 1 and")]
    [InlineData("data/Stools.json", "folder", "", "", null, "is a folder, not a file")]
    [InlineData("data/Challenges.json", "unreadable", "", "", null, "cannot be read")]
    [InlineData("data/StoolLight/S02/S02_E01.json", "unreadable", "", "", null, "cannot be read")]
    public void Broken_content_is_refused_with_one_message_naming_file_and_field(
        string file, string action, string path, string value, string? field, string problem)
    {
        // Each row starts from a complete copy, so the damage done below is the only difference
        // from content that loads.
        CopyShippedContent();
        var full = Path.Combine(_tempRoot, file);
        switch (action)
        {
            case "delete-file":
                File.Delete(full);
                break;
            case "garble":
                // Keeping only the first 200 characters cuts the JSON off before its end. The file
                // must hold at least that many, or the range itself throws.
                File.WriteAllText(full, File.ReadAllText(full)[..200]);
                break;
            case "create":
                File.WriteAllText(full, value);
                break;
            case "folder":
                // A folder cannot be created at a path that a file still occupies, so the file
                // goes first.
                File.Delete(full);
                Directory.CreateDirectory(full);
                break;
            // The file stays intact on disk; the refusal comes from the Open function below when
            // the loader asks for this path.
            case "unreadable":
                break;
            default:
                var root = JsonNode.Parse(File.ReadAllText(full))!;
                // The value is parsed as JSON, so a row's quoted "sixty" becomes a string and null
                // becomes a JSON null. For "remove" the value is blank and is not parsed, as
                // parsing it would throw.
                Edit(root, path, action == "set" ? JsonNode.Parse(value) : null, remove: action == "remove");
                File.WriteAllText(full, root.ToJsonString());
                break;
        }

        // A permission error, as an unprivileged player meets it (root reads every file).
        Stream Open(string path) => action == "unreadable" && path == Path.GetFullPath(full)
            ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : File.OpenRead(path);
        // Open compares against the full path, so the "unreadable" rows throw only if the loader
        // asks for the file by its full path.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(_tempRoot, Open));

        Assert.Equal(file, error.File);
        Assert.Equal(field, error.Field);
        // A null field means that the file as a whole is at fault. Otherwise the message must open
        // like "data/Balls.json: field 'ballDataList[3].upForce' ".
        Assert.StartsWith(field is null ? $"{file}: " : $"{file}: field '{field}' ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_files_saved_with_a_byte_order_mark_load()
    {
        CopyShippedContent();
        foreach (var file in Directory.GetFiles(Path.Combine(_tempRoot, "data"), "*.json", SearchOption.AllDirectories))
        {
            // Works on bytes, not text, so the three bytes of the UTF-8 mark are put in front and
            // the rest of the file stays exactly as it was.
            File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        }

        Assert.Equal(10, ContentLoader.Load(_tempRoot).GameData.ballDataList.Count);
    }

    private static void AssertPricesRiseFromFree(IEnumerable<int> prices)
    {
        var list = prices.ToList();
        Assert.Equal(0, list[0]);
        // Pairs each price with the next one: 0, 100, 250 gives (0, 100) and (100, 250). Equal
        // neighbours fail, because the rise must be strict.
        Assert.All(list.Zip(list.Skip(1)), pair => Assert.True(pair.Second > pair.First));
    }

    /// <summary>Sets or removes the node at a path such as "ballDataList[3].upForce".</summary>
    private static void Edit(JsonNode root, string path, JsonNode? value, bool remove)
    {
        // A dot is put before each bracket so that an index becomes a step of its own:
        // "ballDataList[3].upForce" splits into "ballDataList", "[3]" and "upForce". A path that
        // began with a bracket would yield an empty first step.
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        var node = root;
        // Stops one step early, because a node is set or removed through its parent.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            node = Step(node, steps[i]);
        }

        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var array = node.AsArray();
            var index = int.Parse(last[1..^1]);
            if (remove)
            {
                // Later elements move down by one. The rows remove the last entry of a list, so
                // the remaining entries keep their positions and only the count is wrong.
                array.RemoveAt(index);
            }
            else
            {
                array[index] = value;
            }
        }
        else if (remove)
        {
            // Removing a name that is not there does nothing, so a misspelt path would leave the
            // content valid and the row would fail for want of an exception.
            node.AsObject().Remove(last);
        }
        else
        {
            // Assignment adds the property if it is absent, which is how the "colour" row plants
            // an unknown field.
            node.AsObject()[last] = value;
        }
    }

    /// <summary>
    /// Takes one step down: "[3]" loses its brackets and indexes an array, anything else is looked
    /// up as a property. A missing property comes back as null and makes the following step fail.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1])]! : node.AsObject()[step]!;

    private void CopyShippedContent()
    {
        var source = Path.Combine(_shippedRoot, "data");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders such as StoolLight/S02, whose files
            // the rows address by the same relative names.
            var target = Path.Combine(_tempRoot, "data", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without overwriting throws if the target exists, so this method can run only
            // once per test instance.
            File.Copy(file, target);
        }
    }
}
