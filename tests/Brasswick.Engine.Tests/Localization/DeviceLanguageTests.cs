/*
 * Checks how a device's culture name, or failing that its locale variables, becomes a two-letter
 * language code or null. The first test exercises the parsing alone through FromCultureName. The
 * other two go through Detect, which takes a culture and a lookup function, so neither depends on
 * the machine's real environment.
 */
using System.Globalization;

namespace Brasswick.Engine.Tests;

public sealed class DeviceLanguageTests
{
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("fr-FR", "fr")]
    [InlineData("es_ES.UTF-8", "es")]
    [InlineData("pt_BR@euro", "pt")]
    [InlineData("DE", "de")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("fil-PH", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("1a", null)]
    public void Culture_names_map_to_two_letter_codes(string? name, string? code) =>
        Assert.Equal(code, DeviceLanguage.FromCultureName(name));

    /// <summary>
    /// The invariant culture's empty name yields no code, so the variables decide in the order
    /// LC_ALL, LC_MESSAGES, LANG. Null and empty values are passed over.
    /// </summary>
    [Theory]
    [InlineData("it_IT.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", "it")]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData("", null, "pt_PT.UTF-8", "pt")]
    [InlineData(null, null, "C", null)]
    [InlineData(null, null, null, null)]
    public void An_invariant_culture_leaves_the_choice_to_the_locale_variables(string? lcAll, string? lcMessages, string? lang, string? code)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(code, DeviceLanguage.Detect(CultureInfo.InvariantCulture, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_named_culture_decides_over_the_locale_variables()
    {
        // Every variable answers French here, so "es" can only come from the culture.
        Assert.Equal("es", DeviceLanguage.Detect(new NamedCulture("es-MX"), _ => "fr_FR.UTF-8"));
    }

    /// <summary>A culture by name alone: the test build has invariant globalization and cannot create real ones.</summary>
    private sealed class NamedCulture(string name) : CultureInfo(string.Empty)
    {
        public override string Name => name;
    }
}
