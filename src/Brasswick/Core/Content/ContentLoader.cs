/*
 * Turns the JSON files of a content root into one GameContent. Load reads five fixed files in turn
 * and runs each through ContentRules before it opens the next, then hangs the catalogues on the
 * game settings object and adds the stool light presets. Read is the shared path for a single
 * file: existence, bytes, parsing, schema check, deserialisation. The class keeps no state between
 * calls, and the order of the reads decides which fault is reported when several files are bad.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brasswick;

/// <summary>
/// Reads and validates the data files under the content root's "data" folder. Any fault stops the load
/// with one <see cref="ContentException"/> that names the file and the field.
/// </summary>
public static class ContentLoader
{
    public const string GAME_SETTINGS_FILE = "data/GameSettings.json";
    public const string BALLS_FILE = "data/Balls.json";
    public const string STOOLS_FILE = "data/Stools.json";
    public const string ENVIRONMENTS_FILE = "data/Environments.json";
    public const string CHALLENGES_FILE = "data/Challenges.json";

    /// <summary>Folder of the stool light presets; "S01/S01_E03.json" in it is the resource "StoolLight/S01/S01_E03".</summary>
    public const string STOOL_LIGHT_FOLDER = "data/StoolLight";

    public const string STOOL_LIGHT_RESOURCE_ROOT = "StoolLight";

    /// <summary>Entries of the default locked-ball list ("0,1,1,1,1,1,1,1,1,1"): the fewest balls the catalogue may hold.</summary>
    public const int MIN_BALL_COUNT = 10;

    /// <summary>Entries of the default locked-stool list ("0,1,1,1,1,1").</summary>
    public const int MIN_STOOL_COUNT = 6;

    /// <summary>One location per game scene ("G01", "G02", "G03", "G05", "G08"), as the default locked list ("0,1,1,1,1") assumes.</summary>
    public const int ENVIRONMENT_COUNT = 5;

    /// <param name="openFile">How files are opened for reading (the file system unless a test injects faults).</param>
    public static GameContent Load(string contentRoot, Func<string, Stream>? openFile = null)
    {
        // A null or empty root is a caller's mistake, so it gives an argument exception and not a
        // ContentException.
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var root = Path.GetFullPath(contentRoot);
        var context = ContentJsonContext.Default;
        // Only the opening of a file is replaceable. Read still asks the real file system whether
        // the path exists, so an injected opener is called just for files that are on disk.
        var open = openFile ?? File.OpenRead;

        var gameData = Read(root, open, GAME_SETTINGS_FILE, context.GameSettingsData);
        ContentRules.CheckGameSettings(gameData, new ContentChecker(GAME_SETTINGS_FILE));

        var balls = Read(root, open, BALLS_FILE, context.BallCatalogue);
        ContentRules.CheckBalls(balls, MIN_BALL_COUNT, new ContentChecker(BALLS_FILE));

        var stools = Read(root, open, STOOLS_FILE, context.StoolCatalogue);
        ContentRules.CheckStools(stools, MIN_STOOL_COUNT, new ContentChecker(STOOLS_FILE));

        var environments = Read(root, open, ENVIRONMENTS_FILE, context.EnvironmentCatalogue);
        ContentRules.CheckEnvironments(environments, ENVIRONMENT_COUNT, new ContentChecker(ENVIRONMENTS_FILE));

        var challenges = Read(root, open, CHALLENGES_FILE, context.ChallengesData);
        ContentRules.CheckChallenges(challenges, new ContentChecker(CHALLENGES_FILE));
        // The numbers live in the settings file but are bounded by the challenge count, so this
        // check has to wait for the challenges. A failure still names the settings file, where the
        // number must be changed.
        ContentRules.CheckUnlockNumbers(gameData, challenges.challengeDataList.Count, new ContentChecker(GAME_SETTINGS_FILE));

        // The lists are handed over by reference, and only after the checks above have passed.
        gameData.ballDataList = balls.ballDataList;
        gameData.colorBallData = balls.colorBallData;
        gameData.mysteryBallData = balls.mysteryBallData;
        gameData.stoolDataList = stools.stoolDataList;
        gameData.environmentList = environments.environmentList;
        gameData.challengesData = challenges;

        return new GameContent(gameData, ReadStoolLights(root, open));
    }

    private static Dictionary<string, StoolLightSettingsData> ReadStoolLights(string root, Func<string, Stream> open)
    {
        var presets = new Dictionary<string, StoolLightSettingsData>(StringComparer.Ordinal);
        var folder = Path.Combine(root, STOOL_LIGHT_FOLDER);
        // The presets are optional as a whole: without the folder the game content simply holds
        // none.
        if (!Directory.Exists(folder))
        {
            return presets;
        }

        string[] files;
        try
        {
            // The pattern takes in files of every name and depth, so a stray or misnamed file
            // fails the load below instead of being skipped silently.
            files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(STOOL_LIGHT_FOLDER, null, $"cannot be read: {e.Message}");
        }

        // GetFiles promises no order; sorting makes the first reported fault the same on each run.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var full in files)
        {
            // Windows separators become '/', which the name parser and the resource keys rely on.
            var relative = Path.GetRelativePath(folder, full).Replace('\\', '/');
            var file = $"{STOOL_LIGHT_FOLDER}/{relative}";
            var resource = StoolLightResourcePath(relative)
                ?? throw new ContentException(file, null, "is not named like a stool light preset (S01/S01_E03.json: stool 1 in location 3)");
            var preset = Read(root, open, file, ContentJsonContext.Default.StoolLightSettingsData);
            ContentRules.CheckStoolLight(preset, new ContentChecker(file));
            presets.Add(resource, preset);
        }

        return presets;
    }

    /// <summary>"S01/S01_E03.json" gives "StoolLight/S01/S01_E03"; any other name gives null.</summary>
    private static string? StoolLightResourcePath(string relative)
    {
        // The first slash splits folder from name. A deeper path such as "S01/x/S01_E03.json"
        // leaves the name "x/S01_E03", which fails the prefix test below.
        var slash = relative.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !relative.EndsWith(".json", StringComparison.Ordinal))
        {
            return null;
        }

        var stool = relative[..slash];
        // For "S01/S01_E03.json" the slash is at 3 and the name is "S01_E03". The extension holds
        // no slash, so it starts after the one found and the range cannot run backwards.
        var name = relative[(slash + 1)..^".json".Length];
        // The file name must repeat its folder's code: "S01/S02_E03.json" is refused.
        if (!IsCode(stool, 'S') || !name.StartsWith(stool + "_", StringComparison.Ordinal) || !IsCode(name[(stool.Length + 1)..], 'E'))
        {
            return null;
        }

        return $"{STOOL_LIGHT_RESOURCE_ROOT}/{stool}/{name}";
    }

    /// <summary>A letter followed by "0" and a decimal number from 1 ("S01", "E03").</summary>
    private static bool IsCode(string text, char letter)
    {
        // The zero is a fixed prefix, not padding: "S010" is number 10, while "S10" fails on its
        // second character and "S00" on its third.
        if (text.Length < 3 || text[0] != letter || text[1] != '0' || text[2] == '0')
        {
            return false;
        }

        for (var i = 2; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Reads one content file from the file system (see the seam-taking overload).</summary>
    internal static T Read<T>(string root, string file, JsonTypeInfo<T> info) => Read(root, File.OpenRead, file, info);

    internal static T Read<T>(string root, Func<string, Stream> open, string file, JsonTypeInfo<T> info)
    {
        var full = Path.Combine(root, file);
        // Tested first because File.Exists is false for a folder, which would then be reported as
        // missing.
        if (Directory.Exists(full))
        {
            throw new ContentException(file, null, $"is a folder, not a file (content root '{root}')");
        }

        if (!File.Exists(full))
        {
            throw new ContentException(file, null, $"is missing (content root '{root}')");
        }

        byte[] bytes;
        try
        {
            // The whole file is copied inside the try, so a fault halfway through reading is
            // reported like a failure to open, and the stream is closed before parsing starts.
            using var stream = open(full);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ContentException(file, null, $"cannot be read: {e.Message}");
        }

        JsonDocument document;
        try
        {
            // Editors may save a byte order mark; the JSON reader refuses it.
            document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, $"is not well-formed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }

        // The root element reads from the document's memory, so the document must stay undisposed
        // until deserialisation is done.
        using (document)
        {
            ContentSchema.Check(file, document.RootElement, info);
            try
            {
                // A file holding just the JSON literal null parses well but deserialises to null.
                return document.Deserialize(info) ?? throw new ContentException(file, null, "must hold one JSON object");
            }
            catch (JsonException e)
            {
                // A path of "$" alone yields a null field, so the message then blames the file as
                // a whole.
                throw new ContentException(file, FieldOf(e.Path), e.Message);
            }
        }
    }

    /// <summary>"$.ballDataList[2].price" as "ballDataList[2].price".</summary>
    private static string? FieldOf(string? jsonPath) =>
        jsonPath is null || jsonPath.Length <= 2 ? null : jsonPath[2..];
}
