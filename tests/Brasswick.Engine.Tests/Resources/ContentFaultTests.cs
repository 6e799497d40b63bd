/*
 * Damages one content file at a time in a temporary content folder and checks how the localization
 * and audio loaders cope. The constructor writes a good set of files, Start then applies the fault
 * and builds a runtime over the folder, and the loader under test runs against that runtime. Start
 * has to come before the load, because it also attaches _log, the sink in which the warnings are
 * counted.
 */
using Brasswick.Engine.Tests.Audio;

namespace Brasswick.Engine.Tests;

/// <summary>
/// Content files that cannot be read (a permission error through the reader seam, a folder in the file's
/// place, malformed text): one warning naming the file, and the game goes on with the fallback.
/// </summary>
public sealed class ContentFaultTests : IDisposable
{
    private const string EN = """{ "code": "en", "name": "English", "terms": { "hit": "HIT" } }""";
    private const string FR = """{ "code": "fr", "name": "Français", "terms": { "hit": "TOUCHEZ" } }""";

    private readonly TestClips _content = new();
    /// <summary>
    /// Stays null until Start runs, so Dispose must accept a test that ended before that.
    /// </summary>
    private GameRuntime? _runtime;
    private readonly MemoryLogSink _log = new();

    public ContentFaultTests()
    {
        _content.Wav("beep", 0.5);
        Write("audio/clips.json", """{ "clips": { "beep": { "file": "beep.wav" } } }""");
        Write("localization/en.json", EN);
        Write("localization/fr.json", FR);
    }

    /// <summary>
    /// With French broken, the English text "HIT" is shown. With English itself broken and selected
    /// there is no text left to fall back on, so the term "hit" is shown as it stands.
    /// </summary>
    [Theory]
    [InlineData("localization/fr.json", "unreadable", "fr", "HIT")]
    [InlineData("localization/fr.json", "folder", "fr", "HIT")]
    [InlineData("localization/fr.json", "malformed", "fr", "HIT")]
    [InlineData("localization/en.json", "unreadable", "en", "hit")]
    [InlineData("localization/en.json", "malformed", "en", "hit")]
    public void A_translation_that_cannot_be_used_gives_one_warning_and_english_or_the_term(string file, string fault, string language, string shown)
    {
        var runtime = Start(file, fault);

        var service = LocalizationService.Load(runtime.Resources, runtime.Log);
        service.SetLanguage(language);
        // Drops the warning from loading, so the count below covers only the calls to Translate.
        _log.Clear();

        Assert.Equal(shown, service.Translate("hit"));
        Assert.Equal(shown, service.Translate("hit"));
        // Two lookups of the same term may log one warning between them or none, but not one each.
        Assert.True(_log.Count(LogLevel.WARNING) <= 1, "a missing term is reported once");
    }

    [Theory]
    [InlineData("localization/fr.json", "unreadable")]
    [InlineData("localization/fr.json", "folder")]
    [InlineData("localization/en.json", "unreadable")]
    [InlineData("localization/en.json", "folder")]
    public void Loading_an_unusable_translation_warns_once_naming_the_file(string file, string fault)
    {
        var runtime = Start(file, fault);

        LocalizationService.Load(runtime.Resources, runtime.Log);

        Assert.True(_log.Contains(LogLevel.WARNING, file), string.Join("\n", _log.Entries));
        Assert.Equal(1, _log.Count(LogLevel.WARNING));
    }

    /// <summary>
    /// The last column is the number of clips expected: a broken manifest leaves no entries, while
    /// a broken sound file keeps its manifest entry.
    /// </summary>
    [Theory]
    [InlineData("audio/clips.json", "unreadable", 0)]
    [InlineData("audio/clips.json", "folder", 0)]
    [InlineData("audio/clips.json", "malformed", 0)]
    [InlineData("audio/beep.wav", "unreadable", 1)]
    [InlineData("audio/beep.wav", "folder", 1)]
    public void A_sound_that_cannot_be_used_gives_one_warning_and_silence(string file, string fault, int clips)
    {
        var runtime = Start(file, fault);

        var loaded = AudioSystem.Get(runtime).LoadManifest();

        Assert.Equal(clips, loaded.Count);
        Assert.Equal(1, _log.Count(LogLevel.WARNING));
        Assert.True(_log.Contains(LogLevel.WARNING, file), string.Join("\n", _log.Entries));
        if (clips > 0)
        {
            // The entry can still be looked up by name, but its clip has zero length, which makes
            // it silent.
            Assert.Equal(0f, loaded["beep"].Length);
        }
    }

    public void Dispose()
    {
        _runtime?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Applies the fault first and then builds the runtime. "folder" and "malformed" change the
    /// disk, while "unreadable" leaves the file intact and is raised by the OpenContentFile hook.
    /// </summary>
    private GameRuntime Start(string file, string fault)
    {
        // The hook compares this string exactly with the path it is given, so it must be the full,
        // normalised form; otherwise the fault would not fire.
        var full = Path.GetFullPath(Path.Combine(_content.Root, file));
        switch (fault)
        {
            case "folder":
                // The file has to go first, since a directory cannot be created where a file of
                // that name exists.
                File.Delete(full);
                Directory.CreateDirectory(full);
                break;
            case "malformed":
                // Breaks off after a property name, so the JSON parser fails on input that starts
                // out valid.
                File.WriteAllText(full, "{ \"code\": ");
                break;
        }

        _runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Seed = 1,
            ContentRoot = _content.Root,
            RethrowExceptions = true,
            OpenContentFile = path => fault == "unreadable" && path == full
                ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : File.OpenRead(path),
        });
        _runtime.Log.AddSink(_log);
        return _runtime;
    }

    private void Write(string file, string text)
    {
        var full = Path.Combine(_content.Root, file);
        // Creates the "localization" folder on first use and does nothing when the folder is
        // already there.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
