/*
 * Forwards each call to the localization service of the current runtime, looked up anew on every
 * access.
 */
namespace Brasswick.Engine;

/// <summary>The running runtime's localization service (see <see cref="LocalizationService"/>); empty until one is set.</summary>
public static class Localization
{
    /// <summary>
    /// A service created here holds no languages, so Translate returns the term itself and
    /// SetLanguage returns false until a language is added.
    /// </summary>
    public static LocalizationService Service => GameRuntime.Current.GetOrAddService(static r => new LocalizationService(r.Log));

    public static string CurrentLanguage => Service.CurrentLanguage;

    public static IReadOnlyList<string> Languages => Service.Languages;

    public static bool SetLanguage(string code) => Service.SetLanguage(code);

    public static string Translate(string term) => Service.Translate(term);

    public static bool TryTranslate(string term, out string text) => Service.TryTranslate(term, out text);
}
