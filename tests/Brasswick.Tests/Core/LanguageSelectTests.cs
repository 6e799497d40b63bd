/*
 * Checks which language SimpleLanguageSelect settles on, using a faked device language in a
 * headless GameTestHost. The host must exist before Create adds the component, because the
 * component works against the host's world. The choice is made during the first Step, so a test
 * sets the component's fields before that call and reads selectedLanguage and Localization after
 * it.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Core;

public sealed class LanguageSelectTests
{
    [Theory]
    [InlineData(true, "fr", "fr")]
    [InlineData(true, "es", "es")]
    [InlineData(true, "pt", "pt")]
    [InlineData(true, "de", "en")]
    [InlineData(true, "it", "en")]
    [InlineData(true, null, "en")]
    [InlineData(false, "fr", "en")]
    public void Detection_takes_the_device_language_only_for_spanish_portuguese_and_french(bool autoDetect, string? device, string expected)
    {
        using var game = new GameTestHost();
        var select = Create(autoDetect, device);

        game.Step();

        Assert.Equal(expected, select.selectedLanguage);
        Assert.Equal(expected, Localization.CurrentLanguage);
        // The list text keeps a comma after its last entry, so splitting it on commas gives an
        // empty final piece.
        Assert.EndsWith(",", select.supportedLanguagesString, StringComparison.Ordinal);
        Assert.Equal(6, select.supportedLanguages.Count);
    }

    [Fact]
    public void A_detected_language_missing_from_the_data_warns_and_keeps_the_default()
    {
        using var game = new GameTestHost();
        // Swaps in a service that is then given only "en", so the detected "fr" has no data behind
        // it.
        game.Runtime.SetService(new LocalizationService(game.Runtime.Log));
        Localization.Service.AddLanguage("en", "English", new Dictionary<string, string>());
        var select = Create(autoDetect: true, device: "fr");
        select.defaultLanguage = Lang.en;

        game.Step();

        Assert.Equal("en", select.selectedLanguage);
        Assert.True(game.LogSink.Contains(LogLevel.WARNING, "[SimpleLanguageSelect:IsLanguageSupported] Language: fr NOT supported."));
    }

    [Fact]
    public void Nothing_is_chosen_when_not_asked_to_choose_on_start()
    {
        using var game = new GameTestHost();
        var select = Create(autoDetect: true, device: "fr");
        select.setOnStart = false;

        game.Step();

        // "-" is what the field holds while no choice has been made.
        Assert.Equal("-", select.selectedLanguage);
        Assert.Equal("en", Localization.CurrentLanguage);
    }

    private static SimpleLanguageSelect Create(bool autoDetect, string? device)
    {
        var select = new GameObject("LanguageSelect").AddComponent<SimpleLanguageSelect>();
        select.autoDetect = autoDetect;
        select.deviceLanguage = () => device;
        return select;
    }
}
