/*
 * Runs LocalizationService against real JSON files in a temporary folder. Each test passes (code,
 * json) pairs to Load, which writes one file per language, starts a TestHost on that folder and
 * returns the service. The host's log sink then shows which problems were reported, and how often.
 * xUnit builds a new instance per test, so folder, host and log are not shared between tests.
 */
namespace Brasswick.Engine.Tests;

public sealed class LocalizationServiceTests : IDisposable
{
    /// <summary>
    /// The three languages overlap on purpose: "hit" is in all of them, "only_en" and "only_fr" in
    /// one each, and German has nothing but "hit". The fallback tests depend on these gaps, so
    /// adding a term here can change their results.
    /// </summary>
    private const string EN = """{ "code": "en", "name": "English", "terms": { "points": "POINTS", "hit": "HIT", "only_en": "ONLY IN ENGLISH" } }""";
    private const string FR = """{ "code": "fr", "name": "Français", "terms": { "points": "POINTS", "hit": "TOUCHEZ", "only_fr": "SEULEMENT" } }""";
    private const string DE = """{ "code": "de", "name": "Deutsch", "terms": { "hit": "TRIFF" } }""";

    private readonly TempFolder _content = new();
    private TestHost? _host;

    /// <summary>
    /// Valid only once _host is set, which Load does; reading it earlier throws.
    /// </summary>
    private MemoryLogSink LogSink => _host!.LogSink;

    [Fact]
    public void Languages_come_from_the_files_english_first()
    {
        // The files are given out of order to show that the result does not follow the writing
        // order: English leads, then "de" before "fr". The empty log also proves that the
        // README.md written by Load is passed over silently.
        var service = Load(("fr", FR), ("en", EN), ("de", DE));

        Assert.Equal(new[] { "en", "de", "fr" }, service.Languages);
        Assert.Equal("Français", service.GetLanguageName("fr"));
        Assert.Null(service.GetLanguageName("it"));
        Assert.Equal("en", service.CurrentLanguage);
        Assert.Equal("HIT", service.Translate("hit"));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Setting_a_language_translates_in_it_and_announces_the_change()
    {
        var service = Load(("en", EN), ("fr", FR));
        var changes = new List<string>();
        service.LanguageChanged += changes.Add;

        Assert.True(service.SetLanguage("fr"));
        // Choosing the current language again still succeeds but raises no second event, which is
        // why the list of changes holds a single "fr".
        Assert.True(service.SetLanguage("fr"));

        Assert.Equal("fr", service.CurrentLanguage);
        Assert.Equal("TOUCHEZ", service.Translate("hit"));
        Assert.Equal("SEULEMENT", service.Translate("only_fr"));
        Assert.Equal(new[] { "fr" }, changes);
    }

    [Fact]
    public void A_term_missing_in_the_language_falls_back_to_english_then_to_itself_with_one_warning_each()
    {
        var service = Load(("en", EN), ("fr", FR));
        service.SetLanguage("fr");

        // Three rounds of two missing terms make six lookups but must leave two warnings, one per
        // term.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("ONLY IN ENGLISH", service.Translate("only_en"));
            Assert.Equal("no_such_term", service.Translate("no_such_term"));
        }

        Assert.Equal(2, LogSink.Count(LogLevel.WARNING));
        Assert.True(LogSink.Contains(LogLevel.WARNING, "'only_en'"));
        Assert.True(LogSink.Contains(LogLevel.WARNING, "'no_such_term'"));

        // The same gap in another language is a gap of its own; the term missing everywhere is not logged again.
        service.SetLanguage("en");
        // "only_fr" is missing in English, which brings the count from 2 to 3. "no_such_term" was
        // already reported while French was set and adds nothing.
        Assert.Equal("only_fr", service.Translate("only_fr"));
        Assert.Equal("no_such_term", service.Translate("no_such_term"));
        Assert.Equal(3, LogSink.Count(LogLevel.WARNING));
    }

    /// <summary>
    /// Codes must match a loaded one exactly: "FR" fails on case and "fr-FR" on its region,
    /// although "fr" is loaded.
    /// </summary>
    [Theory]
    [InlineData("it")]
    [InlineData("FR")]
    [InlineData("fr-FR")]
    [InlineData("")]
    public void An_unknown_language_is_refused_with_a_warning(string code)
    {
        var service = Load(("en", EN), ("fr", FR));

        Assert.False(service.SetLanguage(code));
        Assert.Equal("en", service.CurrentLanguage);
        // Counted before ForceLanguage runs, so this single warning belongs to SetLanguage. A
        // refused force must leave both the forced and the current language as they were.
        Assert.Equal(1, LogSink.Count(LogLevel.WARNING));
        Assert.False(service.ForceLanguage(code));
        Assert.Null(service.ForcedLanguage);
        Assert.Equal("en", service.CurrentLanguage);
    }

    [Fact]
    public void A_forced_language_outranks_later_choices()
    {
        var service = Load(("en", EN), ("fr", FR), ("de", DE));

        Assert.True(service.ForceLanguage("de"));
        // While "de" is forced, another loaded language is refused without a warning, whereas
        // asking for the forced one itself succeeds.
        Assert.False(service.SetLanguage("fr"));
        Assert.True(service.SetLanguage("de"));

        Assert.Equal("de", service.CurrentLanguage);
        Assert.Equal("de", service.ForcedLanguage);
        Assert.Equal("TRIFF", service.Translate("hit"));
        Assert.Equal(0, LogSink.Count(LogLevel.WARNING));
    }

    /// <summary>
    /// Each row breaks one rule of the file format and gives a fragment the warning must contain.
    /// In the third row the JSON is well formed, but its code "es" disagrees with the file name
    /// fr.json.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""["fr"]""", "not a JSON object")]
    [InlineData("""{ "code": "es", "name": "Français", "terms": {} }""", "'code'")]
    [InlineData("""{ "code": "fr", "terms": {} }""", "'name'")]
    [InlineData("""{ "code": "fr", "name": "Français", "terms": ["a"] }""", "'terms'")]
    [InlineData("""{ "code": "fr", "name": "Français", "terms": { "a": "A", "n": 5 } }""", "term 'n' is not a string")]
    [InlineData("""{ "code": "fr", "name": "Français", "terms": { "a": "A", "a": "A2" } }""", "term 'a' appears twice")]
    public void A_broken_file_is_skipped_with_a_warning_naming_it_and_the_field(string json, string fragment)
    {
        var service = Load(("en", EN), ("fr", json));

        // The broken file must not take the valid English one down with it.
        Assert.Equal(new[] { "en" }, service.Languages);
        Assert.Equal(1, LogSink.Count(LogLevel.WARNING));
        Assert.True(LogSink.Contains(LogLevel.WARNING, "localization/fr.json"));
        Assert.True(LogSink.Contains(LogLevel.WARNING, fragment), string.Join("\n", LogSink.Entries));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        var service = Load(("en", "\uFEFF" + EN));

        Assert.Equal("HIT", service.Translate("hit"));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Without_language_files_texts_show_their_terms()
    {
        // Load is bypassed because it would create the language folder and put a README.md in it.
        _host = new TestHost(contentRoot: _content.Path);
        var service = LocalizationService.Load(_host.Runtime.Resources, _host.Runtime.Log);

        Assert.Empty(service.Languages);
        Assert.Equal("points", service.Translate("points"));
        Assert.Equal(2, LogSink.Count(LogLevel.WARNING));
    }

    [Fact]
    public void Without_english_a_missing_term_shows_itself()
    {
        var service = Load(("fr", FR));

        Assert.True(LogSink.Contains(LogLevel.WARNING, "no 'en' language"));
        // With no English loaded, French is chosen explicitly before translating; "only_en" then
        // has no fallback language and comes back as the term itself.
        Assert.True(service.SetLanguage("fr"));
        Assert.Equal("TOUCHEZ", service.Translate("hit"));
        Assert.Equal("only_en", service.Translate("only_en"));
    }

    public void Dispose()
    {
        // The host goes first because its content root is the folder deleted next. It is null if a
        // test fails before creating one.
        _host?.Dispose();
        _content.Dispose();
    }

    private LocalizationService Load(params (string Code, string Json)[] files)
    {
        var folder = Path.Combine(_content.Path, LocalizationService.FOLDER);
        Directory.CreateDirectory(folder);
        foreach (var (code, json) in files)
        {
            File.WriteAllText(Path.Combine(folder, code + ".json"), json);
        }

        // A file that is not JSON sits beside the languages in every test using this helper, so
        // tests expecting an empty log also check that it is ignored.
        File.WriteAllText(Path.Combine(folder, "README.md"), "not a language");
        _host = new TestHost(contentRoot: _content.Path);
        return LocalizationService.Load(_host.Runtime.Resources, _host.Runtime.Log);
    }
}
