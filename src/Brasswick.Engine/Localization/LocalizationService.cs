using System.Text.Json;

namespace Brasswick.Engine;

/// <summary>
/// Translated texts by term, for a set of languages named by two-letter codes. A term missing in the
/// current language falls back to English, then to the term itself; each such gap is logged once.
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The language a missing translation falls back to, and the one current until another is set.</summary>
    public const string FALLBACK_LANGUAGE = "en";

    /// <summary>Folder of the language files inside the content root: one "&lt;code&gt;.json" per language.</summary>
    public const string FOLDER = "localization";

    private readonly Dictionary<string, Language> _languages = new(StringComparer.Ordinal);
    private readonly List<string> _codes = new();
    private readonly HashSet<(string Language, string Term)> _reported = new();
    private readonly LogHub _log;
    private Language? _current;

    public LocalizationService(LogHub log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Raised after the current language changed; the argument is its code.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Codes of the languages held, English first, the others in the order they were added.</summary>
    public IReadOnlyList<string> Languages => _codes;

    public string CurrentLanguage { get; private set; } = FALLBACK_LANGUAGE;

    /// <summary>The language pinned by <see cref="ForceLanguage"/>, or null.</summary>
    public string? ForcedLanguage { get; private set; }

    /// <summary>
    /// Reads every "&lt;code&gt;.json" file of <see cref="FOLDER"/> in the content root, laid out as
    /// <c>{ "code": "en", "name": "English", "terms": { "TERM": "text" } }</c>. A file with an error is
    /// skipped with a warning that names it and the field; the other languages still load.
    /// </summary>
    public static LocalizationService Load(ResourceSystem resources, LogHub log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var service = new LocalizationService(log);
        var folder = Path.Combine(resources.ContentRoot, FOLDER);
        if (!Directory.Exists(folder))
        {
            log.Warning($"Localization: no folder '{folder}'; texts show their terms.");
            return service;
        }

        var names = new List<string>();
        try
        {
            // Folders too: a folder in the place of a language file is reported, not passed over.
            foreach (var file in Directory.EnumerateFileSystemEntries(folder, "*.json"))
            {
                names.Add(Path.GetFileName(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Localization: folder '{folder}' cannot be read ({e.Message}); texts show their terms.");
            return service;
        }

        names.Sort(StringComparer.Ordinal);
        var englishReported = false;
        foreach (var name in names)
        {
            var relative = FOLDER + "/" + name;
            var code = Path.GetFileNameWithoutExtension(name);
            var text = resources.ReadText(relative, out var problem);
            if (text is null)
            {
                log.Warning($"Localization file '{relative}' {problem}; skipped.");
            }
            else
            {
                service.TryAddFile(relative, code, text);
            }

            // The warning about the English file says all there is to say.
            englishReported |= code == FALLBACK_LANGUAGE && !service.HasLanguage(FALLBACK_LANGUAGE);
        }

        if (!service.HasLanguage(FALLBACK_LANGUAGE) && !englishReported)
        {
            log.Warning($"Localization: no '{FALLBACK_LANGUAGE}' language in '{folder}'; missing texts show their terms.");
        }

        return service;
    }

    /// <summary>Adds (or replaces) a language.</summary>
    public void AddLanguage(string code, string name, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(terms);

        var language = new Language(code, name, new Dictionary<string, string>(terms, StringComparer.Ordinal));
        if (!_languages.ContainsKey(code))
        {
            if (code == FALLBACK_LANGUAGE)
            {
                _codes.Insert(0, code);
            }
            else
            {
                _codes.Add(code);
            }
        }

        _languages[code] = language;
        if (code == CurrentLanguage)
        {
            _current = language;
        }
    }

    public bool HasLanguage(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return _languages.ContainsKey(code);
    }

    /// <summary>The language's own name ("Français"), or null for a code not held.</summary>
    public string? GetLanguageName(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return _languages.TryGetValue(code, out var language) ? language.Name : null;
    }

    /// <summary>Makes the language current. A code not held is refused with a warning, as is any other code while one is forced.</summary>
    public bool SetLanguage(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!_languages.TryGetValue(code, out var language))
        {
            _log.Warning($"Localization: language '{code}' is not available ({string.Join(", ", _codes)}); '{CurrentLanguage}' stays.");
            return false;
        }

        if (ForcedLanguage is not null && code != ForcedLanguage)
        {
            _log.Info($"Localization: language '{code}' not applied, '{ForcedLanguage}' is forced.");
            return false;
        }

        Apply(language);
        return true;
    }

    /// <summary>
    /// Makes the language current and keeps it so (a command-line choice that outranks the game's own);
    /// a code not held is refused with a warning and forces nothing.
    /// </summary>
    public bool ForceLanguage(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!_languages.TryGetValue(code, out var language))
        {
            _log.Warning($"Localization: language '{code}' is not available ({string.Join(", ", _codes)}); nothing forced.");
            return false;
        }

        ForcedLanguage = code;
        Apply(language);
        return true;
    }

    /// <summary>The term's text in the current language, else in English, else the term itself.</summary>
    /// <summary>The text of a term in the current language (or English); false, quietly, when no language has it.</summary>
    public bool TryTranslate(string term, out string text)
    {
        ArgumentNullException.ThrowIfNull(term);
        if ((_current is not null && _current.Terms.TryGetValue(term, out var found))
            || (_languages.TryGetValue(FALLBACK_LANGUAGE, out var fallback) && fallback.Terms.TryGetValue(term, out found)))
        {
            text = Translate(term);
            return true;
        }

        text = term;
        return false;
    }

    public string Translate(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (_current is not null && _current.Terms.TryGetValue(term, out var text))
        {
            return text;
        }

        if (_languages.TryGetValue(FALLBACK_LANGUAGE, out var fallback) && fallback.Terms.TryGetValue(term, out text))
        {
            if (_reported.Add((CurrentLanguage, term)))
            {
                _log.Warning($"Localization: term '{term}' has no '{CurrentLanguage}' text; the English one is shown.");
            }

            return text;
        }

        if (_reported.Add((string.Empty, term)))
        {
            _log.Warning($"Localization: no text for term '{term}'; the term is shown.");
        }

        return term;
    }

    private void Apply(Language language)
    {
        if (ReferenceEquals(language, _current))
        {
            return;
        }

        _current = language;
        CurrentLanguage = language.Code;
        LanguageChanged?.Invoke(language.Code);
    }

    private void TryAddFile(string relativePath, string expectedCode, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            _log.Warning($"Localization file '{relativePath}': not valid JSON ({e.Message}); skipped.");
            return;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Localization file '{relativePath}': not a JSON object; skipped.");
                return;
            }

            if (!root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.String || code.GetString() != expectedCode)
            {
                _log.Warning($"Localization file '{relativePath}': field 'code' must be the string \"{expectedCode}\" (the file's name); skipped.");
                return;
            }

            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
            {
                _log.Warning($"Localization file '{relativePath}': field 'name' must be a non-empty string; skipped.");
                return;
            }

            if (!root.TryGetProperty("terms", out var terms) || terms.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Localization file '{relativePath}': field 'terms' must be an object of texts; skipped.");
                return;
            }

            // A file with any malformed term is not used at all, as an unreadable one: English stands in for it.
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var term in terms.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.String)
                {
                    _log.Warning($"Localization file '{relativePath}': term '{term.Name}' is not a string; skipped.");
                    return;
                }

                if (!texts.TryAdd(term.Name, term.Value.GetString()!))
                {
                    _log.Warning($"Localization file '{relativePath}': term '{term.Name}' appears twice; skipped.");
                    return;
                }
            }

            AddLanguage(expectedCode, name.GetString()!, texts);
        }
    }

    private sealed record Language(string Code, string Name, Dictionary<string, string> Terms);
}
