using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Chooses the language of every translated text once, when its scene starts: the default language,
/// or with detection on the device's language when it is Spanish, Portuguese or French and supported.
/// </summary>
public sealed class SimpleLanguageSelect : Behaviour
{
    public bool showLogsOnDevice;
    public bool setOnStart = true;
    public Lang defaultLanguage = Lang.en;
    public string selectedLanguage = "-";
    public bool autoDetect;
    public string supportedLanguagesString = string.Empty;
    public List<string> supportedLanguages = new();

    /// <summary>The device's language as a two-letter code; replaceable for tests.</summary>
    public Func<string?> deviceLanguage = DeviceLanguage.Detect;

    protected override void Start()
    {
        if (setOnStart)
        {
            SetLanguage();
        }
    }

    public void SetLanguage()
    {
        var device = deviceLanguage();
        if (showLogsOnDevice)
        {
            Logger.Log("[SimpleLanguageSelect] System language: " + (device ?? "unknown"));
        }

        supportedLanguages = new List<string>(Localization.Languages);
        supportedLanguagesString = string.Concat(supportedLanguages.Select(static code => code + ","));

        var code = defaultLanguage.ToString();
        if (autoDetect)
        {
            var mapped = device switch
            {
                "es" => Lang.es.ToString(),
                "pt" => Lang.pt.ToString(),
                "fr" => Lang.fr.ToString(),
                _ => null,
            };
            if (mapped is not null && IsLanguageSupported(mapped))
            {
                code = mapped;
            }
        }

        selectedLanguage = code;
        Localization.SetLanguage(code);
        if (showLogsOnDevice)
        {
            Logger.Log("[SimpleLanguageSelect] Selected language: " + code + (autoDetect ? " | Autodetect - ON" : " | Autodetect - OFF"));
        }
    }

    public bool IsLanguageSupported(string langCode)
    {
        if (supportedLanguages.Contains(langCode))
        {
            return true;
        }

        Log.Warning("[SimpleLanguageSelect:IsLanguageSupported] Language: " + langCode + " NOT supported.");
        return false;
    }
}
