/*
 * Turns the LCD manifest and its packed frame files into animations and sequences looked up by
 * name, then hands them to a display. Load works in a fixed order: the manifest, its grid size,
 * the animations with their frames, the sequences, which hold references to those animations, and
 * last the roles, which need both tables. The Configure methods look names up without checks of
 * their own and rely on CheckRoles having passed. An animation is one shared object, so the lists,
 * sequences and displays that name it refer to the same instance.
 */
using System.Text.Json;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The LCD animations and sequences of "lcd/Lcd.json" with their packed frames, checked at load: every
/// frame as long as the display's instance count, at least two frames, fps above 0, priorities 0 to 10,
/// and each role's priority and idle flag as the displays' queueing rules need them. A fault is a
/// <see cref="ContentException"/> naming the file and the field.
/// </summary>
public sealed class LcdContent
{
    public const string FOLDER = "lcd";
    public const string MANIFEST_FILE = "lcd/Lcd.json";

    /// <summary>Resource path under which <see cref="RegisterResources"/> makes the content loadable.</summary>
    public const string RESOURCE = "Lcd/LcdContent";

    /// <summary>
    /// With two frames, the step that takes an animation shows frame 0, and the next step shows
    /// frame 1 and finds the end at once.
    /// </summary>
    private const int MIN_FRAMES = 2;
    private const int MAX_PRIORITY = 10;

    /// <summary>
    /// Keyed by exact, case-sensitive name. Sequences and role lists hold references to these same
    /// objects.
    /// </summary>
    private readonly Dictionary<string, LCDAnimation> _animations;
    private readonly Dictionary<string, LCDAnimationSequence> _sequences;
    /// <summary>
    /// Roles stay as names here; they become objects only when a display is configured.
    /// </summary>
    private readonly LcdGameRoles _game;
    private readonly LcdShopRoles _shop;

    /// <summary>
    /// Stores what it is given without copying or checking it. Load is the only caller and runs
    /// CheckRoles before it lets the instance out.
    /// </summary>
    private LcdContent(int columns, int rows, Dictionary<string, LCDAnimation> animations, Dictionary<string, LCDAnimationSequence> sequences, LcdGameRoles game, LcdShopRoles shop)
    {
        Columns = columns;
        Rows = rows;
        _animations = animations;
        _sequences = sequences;
        _game = game;
        _shop = shop;
    }

    /// <summary>Columns of the display the animations are made for.</summary>
    public int Columns { get; }

    public int Rows { get; }

    public IReadOnlyDictionary<string, LCDAnimation> Animations => _animations;

    public IReadOnlyDictionary<string, LCDAnimationSequence> Sequences => _sequences;

    /// <summary>Size of the packed frames on disk, in bytes.</summary>
    public long PackedBytes { get; private init; }

    /// <summary>Reads and checks the content for a display of <paramref name="columns"/> × <paramref name="rows"/> dots.</summary>
    public static LcdContent Load(string contentRoot, int columns, int rows)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        // An absolute root makes the message for a missing file show where the search really took
        // place.
        var root = Path.GetFullPath(contentRoot);
        var manifest = ReadManifest(root);
        var check = new ContentChecker(MANIFEST_FILE);
        // The grid is compared by side, not by frame length alone: 10 × 6 and 6 × 10 dots both
        // give 61 entries, so a swapped grid would pass the later length check and show scrambled
        // rows.
        if (manifest.columns != columns)
        {
            throw check.Fail(nameof(manifest.columns), $"must be {columns}, the display's columns (found {manifest.columns})");
        }

        if (manifest.rows != rows)
        {
            throw check.Fail(nameof(manifest.rows), $"must be {rows}, the display's rows (found {manifest.rows})");
        }

        // Must equal the display's instance count, dots plus one background entry at the end: 10 ×
        // 6 dots give 61 entries, with the background at index 60. The display shows its resting
        // picture in place of a frame of any other length.
        var entries = (columns * rows) + 1;
        var animations = new Dictionary<string, LCDAnimation>(StringComparer.Ordinal);
        long bytes = 0;
        for (var i = 0; i < manifest.animations.Count; i++)
        {
            var entry = manifest.animations[i];
            var at = $"{nameof(manifest.animations)}[{i}]";
            // The name goes into a file path further down, so it is checked before the path is
            // built.
            CheckName(entry.name, $"{at}.{nameof(entry.name)}", check);
            if (animations.ContainsKey(entry.name))
            {
                throw check.Fail($"{at}.{nameof(entry.name)}", $"repeats the animation name \"{entry.name}\"");
            }

            // The display steps once 1 / fps seconds have passed, so 25 fps means 0.04 s. At 0 the
            // quotient is infinite and the first frame would stay up for good.
            check.Positive(entry.fps, $"{at}.{nameof(entry.fps)}");
            check.Between(entry.priority, 0, MAX_PRIORITY, $"{at}.{nameof(entry.priority)}");
            var file = $"{FOLDER}/{entry.name}{LcdPackedFile.EXTENSION}";
            var frames = ReadFrames(root, file, entries, out var size);
            bytes += size;
            // The enum cast accepts any integer, so the range check above is what limits the
            // priority. The frames member receives the manifest's picture names; the picture data
            // itself goes into encodedAnimation.
            animations.Add(entry.name, new LCDAnimation
            {
                name = entry.name,
                fps = entry.fps,
                isIdle = entry.isIdle,
                priority = (LCDAnimation.AnimationPriority)entry.priority,
                frames = entry.frames,
                encodedAnimation = frames,
            });
        }

        var sequences = new Dictionary<string, LCDAnimationSequence>(StringComparer.Ordinal);
        for (var i = 0; i < manifest.sequences.Count; i++)
        {
            var entry = manifest.sequences[i];
            var at = $"{nameof(manifest.sequences)}[{i}]";
            CheckName(entry.name, $"{at}.{nameof(entry.name)}", check);
            // Animations and sequences share one set of names although they sit in two tables, so
            // a sequence cannot be called the same as an animation.
            if (sequences.ContainsKey(entry.name) || animations.ContainsKey(entry.name))
            {
                throw check.Fail($"{at}.{nameof(entry.name)}", $"repeats the name \"{entry.name}\"");
            }

            // Queueing an empty list adds nothing, so a role naming such a sequence would pass its
            // checks and then show nothing.
            if (entry.animations.Count == 0)
            {
                throw check.Fail($"{at}.{nameof(entry.animations)}", "must name at least one animation");
            }

            var sequence = new LCDAnimationSequence { name = entry.name };
            // Names are looked up among the animations only, so a sequence cannot contain another
            // sequence. The manifest's order is kept, and a name given twice adds the same object
            // twice.
            for (var j = 0; j < entry.animations.Count; j++)
            {
                sequence.animations.Add(Animation(animations, entry.animations[j], $"{at}.{nameof(entry.animations)}[{j}]", check));
            }

            sequences.Add(entry.name, sequence);
        }

        var content = new LcdContent(columns, rows, animations, sequences, manifest.game, manifest.shop) { PackedBytes = bytes };
        // Has to run before the content is returned, because the Configure methods index the
        // tables directly and an unknown name would surface there as a bare KeyNotFoundException.
        content.CheckRoles(check);
        return content;
    }

    public void RegisterResources(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(RESOURCE, this);
    }

    /// <summary>Sets the game display's animation lists.</summary>
    public void ConfigureGame(LCDDisplay display)
    {
        // Call this before the display starts: Start copies the shot lists and decodes the frames
        // from whatever the properties hold at that moment. A role added here also needs its check
        // in CheckRoles.
        ArgumentNullException.ThrowIfNull(display);
        var roles = _game;
        display.OnStartSequence = _sequences[roles.onStartSequence];
        display.ShotAnimations = AnimationList(roles.shotAnimations);
        display.ShotSequences = SequenceList(roles.shotSequences);
        display.CleanShotTextAnimations = AnimationList(roles.cleanShotTextAnimations);
        display.CleanShotAnimations = AnimationList(roles.cleanShotAnimations);
        display.CleanShotSequences = SequenceList(roles.cleanShotSequences);
        display.AddLifeAnimations = AnimationList(roles.addLifeAnimations);
        display.AddTimeAnimations = AnimationList(roles.addTimeAnimations);
        display.Idle = _animations[roles.idle];
        display.BonusFire = _sequences[roles.bonusFire];
        display.IdleFire = _animations[roles.idleFire];
        display.WindSequence = _sequences[roles.windSequence];
        display.OnStopAnimations = AnimationList(roles.onStopAnimations);
    }

    /// <summary>Sets the shop display's idle loop.</summary>
    public void ConfigureShop(LCDDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        // The display's other lists keep their empty defaults, so only this loop is decoded at its
        // start.
        display.Idle = _animations[_shop.idle];
    }

    /// <summary>
    /// Each call makes a new list, so changing one display's list leaves the others alone; the
    /// animations inside are still the shared objects.
    /// </summary>
    private List<LCDAnimation> AnimationList(List<string> names)
    {
        var list = new List<LCDAnimation>(names.Count);
        foreach (var name in names)
        {
            list.Add(_animations[name]);
        }

        return list;
    }

    private List<LCDAnimationSequence> SequenceList(List<string> names)
    {
        var list = new List<LCDAnimationSequence>(names.Count);
        foreach (var name in names)
        {
            list.Add(_sequences[name]);
        }

        return list;
    }

    /// <summary>
    /// Shots, clean shots and their texts play under PRIORITY_SHOT, so that a score during one is not
    /// shown; life, time, fire and wind under PRIORITY_EVENT, so that they end an idle loop; the idle
    /// loops under PRIORITY_IDLE with their idle flag; nothing else may loop.
    /// </summary>
    private void CheckRoles(ContentChecker check)
    {
        // Prefix of the field paths in messages, as in "game.shotAnimations[2]".
        const string game = "game";
        var roles = _game;
        // A null priority means that any priority is accepted; the idle flag is still refused.
        CheckSequence(roles.onStartSequence, $"{game}.{nameof(roles.onStartSequence)}", null, check);
        // The display joins single shots and shot sequences into one list, so either may be empty
        // but not both. The fault is reported under shotAnimations in either case.
        CheckNotEmpty(roles.shotAnimations.Count + roles.shotSequences.Count, $"{game}.{nameof(roles.shotAnimations)}", "a shot animation or sequence", check);
        CheckList(roles.shotAnimations, $"{game}.{nameof(roles.shotAnimations)}", LCDAnimation.PRIORITY_SHOT, check);
        CheckSequences(roles.shotSequences, $"{game}.{nameof(roles.shotSequences)}", LCDAnimation.PRIORITY_SHOT, check);
        CheckNotEmpty(roles.cleanShotTextAnimations.Count, $"{game}.{nameof(roles.cleanShotTextAnimations)}", "a clean-shot text", check);
        CheckList(roles.cleanShotTextAnimations, $"{game}.{nameof(roles.cleanShotTextAnimations)}", LCDAnimation.PRIORITY_SHOT, check);
        CheckNotEmpty(roles.cleanShotAnimations.Count + roles.cleanShotSequences.Count, $"{game}.{nameof(roles.cleanShotAnimations)}", "a clean-shot animation or sequence", check);
        CheckList(roles.cleanShotAnimations, $"{game}.{nameof(roles.cleanShotAnimations)}", LCDAnimation.PRIORITY_SHOT, check);
        CheckSequences(roles.cleanShotSequences, $"{game}.{nameof(roles.cleanShotSequences)}", LCDAnimation.PRIORITY_SHOT, check);
        // No count check here: the life and time lists may be empty.
        CheckList(roles.addLifeAnimations, $"{game}.{nameof(roles.addLifeAnimations)}", LCDAnimation.PRIORITY_EVENT, check);
        CheckList(roles.addTimeAnimations, $"{game}.{nameof(roles.addTimeAnimations)}", LCDAnimation.PRIORITY_EVENT, check);
        CheckSequence(roles.bonusFire, $"{game}.{nameof(roles.bonusFire)}", LCDAnimation.PRIORITY_EVENT, check);
        CheckSequence(roles.windSequence, $"{game}.{nameof(roles.windSequence)}", LCDAnimation.PRIORITY_EVENT, check);
        CheckList(roles.onStopAnimations, $"{game}.{nameof(roles.onStopAnimations)}", null, check);
        CheckNotEmpty(roles.onStopAnimations.Count, $"{game}.{nameof(roles.onStopAnimations)}", "a stop animation", check);
        CheckIdle(roles.idle, $"{game}.{nameof(roles.idle)}", check);
        CheckIdle(roles.idleFire, $"{game}.{nameof(roles.idleFire)}", check);
        CheckIdle(_shop.idle, $"shop.{nameof(_shop.idle)}", check);
    }

    private static void CheckNotEmpty(int count, string field, string what, ContentChecker check)
    {
        if (count == 0)
        {
            throw check.Fail(field, $"must name at least {what}");
        }
    }

    private void CheckList(List<string> names, string field, int? priority, ContentChecker check)
    {
        for (var i = 0; i < names.Count; i++)
        {
            CheckPlayed(Animation(_animations, names[i], $"{field}[{i}]", check), $"{field}[{i}]", priority, check);
        }
    }

    private void CheckSequences(List<string> names, string field, int? priority, ContentChecker check)
    {
        for (var i = 0; i < names.Count; i++)
        {
            CheckSequence(names[i], $"{field}[{i}]", priority, check);
        }
    }

    /// <summary>
    /// A fault in one of the sequence's animations is reported under the role's field, and the
    /// message names the animation.
    /// </summary>
    private void CheckSequence(string name, string field, int? priority, ContentChecker check)
    {
        if (!_sequences.TryGetValue(name, out var sequence))
        {
            throw check.Fail(field, $"names no sequence (found \"{name}\")");
        }

        foreach (var animation in sequence.animations)
        {
            CheckPlayed(animation, field, priority, check);
        }
    }

    /// <summary>A queued animation must end by itself, and play under its role's priority where the role has one.</summary>
    private static void CheckPlayed(LCDAnimation animation, string field, int? priority, ContentChecker check)
    {
        // After the last frame of an idle-flagged animation the display goes on to its idle loop
        // unless a shot or event waits, so entries queued under other priorities would not get
        // their turn.
        if (animation.isIdle)
        {
            throw check.Fail(field, $"names the idle loop \"{animation.name}\", which would never end");
        }

        if (priority is { } wanted && animation.GetPriority() != wanted)
        {
            throw check.Fail(field, $"names \"{animation.name}\" of priority {animation.GetPriority()}; this role plays under priority {wanted}");
        }
    }

    private void CheckIdle(string name, string field, ContentChecker check)
    {
        var animation = Animation(_animations, name, field, check);
        // Both halves matter. The flag makes the display restart the loop after its last frame,
        // and a loop queued under the shot or event priority would itself count as a reason to end
        // a running loop.
        if (!animation.isIdle || animation.GetPriority() != LCDAnimation.PRIORITY_IDLE)
        {
            throw check.Fail(field, $"names \"{name}\", which must be an idle loop (isIdle) of priority {LCDAnimation.PRIORITY_IDLE}");
        }
    }

    /// <summary>
    /// Static, with the table passed in, because Load resolves sequence members before an instance
    /// exists.
    /// </summary>
    private static LCDAnimation Animation(Dictionary<string, LCDAnimation> animations, string name, string field, ContentChecker check) =>
        animations.TryGetValue(name, out var animation) ? animation : throw check.Fail(field, $"names no animation (found \"{name}\")");

    /// <summary>Names become file names: letters, digits, '_' and '-' only.</summary>
    private static void CheckName(string name, string field, ContentChecker check)
    {
        // An entry that leaves out its name keeps the empty default and is refused here. 64
        // characters pass, 65 fail.
        if (name.Length == 0 || name.Length > 64)
        {
            throw check.Fail(field, "must hold 1 to 64 characters");
        }

        foreach (var c in name)
        {
            // Only ASCII letters and digits count, so "shot-1" passes while "shot.1", "shot/1" and
            // accented letters fail.
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                throw check.Fail(field, $"may hold only letters, digits, '_' and '-' (found \"{name}\")");
            }
        }
    }

    private static LcdManifest ReadManifest(string root)
    {
        var bytes = ReadFile(root, MANIFEST_FILE);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new ContentException(MANIFEST_FILE, null, $"is not well-formed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }

        // The document must stay open until deserialising is done, since the root element reads
        // from its memory.
        using (document)
        {
            // Checks the raw JSON tree against the manifest type's metadata before any manifest
            // object is made.
            ContentSchema.Check(MANIFEST_FILE, document.RootElement, LcdJsonContext.Default.LcdManifest);
            try
            {
                // Deserialising gives null when the whole file is the JSON literal null.
                return document.Deserialize(LcdJsonContext.Default.LcdManifest) ?? throw new ContentException(MANIFEST_FILE, null, "must hold one JSON object");
            }
            catch (JsonException e)
            {
                // Drops the leading "$." so that "$.animations[3].fps" is reported as
                // "animations[3].fps". A bare "$" is the root and names no field.
                throw new ContentException(MANIFEST_FILE, e.Path is { Length: > 2 } path ? path[2..] : null, e.Message);
            }
        }
    }

    private static List<EncodedColorArray> ReadFrames(string root, string file, int entries, out long size)
    {
        var bytes = ReadFile(root, file);
        size = bytes.Length;
        using var stream = new MemoryStream(bytes, writable: false);
        var frames = LcdPackedFile.Read(stream, file);
        // Comes before the length check, which reads frames[0] and would fail on an empty list.
        if (frames.Count < MIN_FRAMES)
        {
            throw new ContentException(file, "frameCount", $"must be at least {MIN_FRAMES}: a frame is shown when the animation is taken, its end is seen at a later one (found {frames.Count})");
        }

        if (frames[0].encodedColors.Count != entries)
        {
            throw new ContentException(file, "entriesPerFrame", $"must be {entries}, the display's dots and its background (found {frames[0].encodedColors.Count})");
        }

        return frames;
    }

    private static byte[] ReadFile(string root, string file)
    {
        var full = Path.Combine(root, file);
        if (!File.Exists(full))
        {
            throw new ContentException(file, null, $"is missing (content root '{root}')");
        }

        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file that disappears after the existence check, since
            // FileNotFoundException is an IOException. Other exception types pass through
            // unchanged.
            throw new ContentException(file, null, $"cannot be read: {e.Message}");
        }
    }
}
