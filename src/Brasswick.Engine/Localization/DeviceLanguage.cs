using System.Globalization;

namespace Brasswick.Engine;

/// <summary>The language of the device's user interface as a lower-case two-letter code.</summary>
public static class DeviceLanguage
{
    /// <summary>Locale variables in the order POSIX gives them precedence.</summary>
    private static readonly string[] _localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// The UI culture's language; when the culture is invariant (as in a build with invariant
    /// globalization) the locale variables LC_ALL, LC_MESSAGES and LANG decide. Null when unknown.
    /// </summary>
    public static string? Detect() => Detect(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    /// <summary>"fr", "fr-FR", "fr_FR.UTF-8", "pt_BR@euro" → "fr", "fr", "fr", "pt"; "C", "POSIX", empty or malformed → null.</summary>
    public static string? FromCultureName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var end = name.AsSpan().IndexOfAny("-_.@");
        var language = end < 0 ? name.AsSpan() : name.AsSpan(0, end);
        if (language.Length != 2 || !char.IsAsciiLetter(language[0]) || !char.IsAsciiLetter(language[1]))
        {
            return null;
        }

        return language.ToString().ToLowerInvariant();
    }

    internal static string? Detect(CultureInfo culture, Func<string, string?> environment)
    {
        if (culture.Name.Length > 0)
        {
            return FromCultureName(culture.Name);
        }

        foreach (var variable in _localeVariables)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromCultureName(value);
            }
        }

        return null;
    }
}
