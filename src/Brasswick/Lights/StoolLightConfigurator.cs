using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Sets a game scene's two main lights from the preset of the stool and location in use
/// ("StoolLight/S01/S01_E03": stool 0 in location 2); without a preset the lights keep the scene's values.
/// </summary>
public sealed class StoolLightConfigurator : Behaviour
{
    public const string GAME_SCENE_PREFIX = "G0";

    private Light? _dirLight;
    private Light? _pointLight;
    private bool _isGame;

    public bool IsGame => _isGame;

    // At start rather than when woken: the scene being built has its name only once it is loaded.
    protected override void Start()
    {
        if (!GameObject.Scene.Name.StartsWith(GAME_SCENE_PREFIX, StringComparison.Ordinal))
        {
            return;
        }

        _isGame = true;
        _dirLight = GameObject.FindWithTag(GameTags.ENV_DIR_LIGHT)?.GetComponent<Light>();
        _pointLight = GameObject.FindWithTag(GameTags.ENV_POINT_LIGHT)?.GetComponent<Light>();
        SetLight();
    }

    /// <summary>"StoolLight/S0{stool + 1}/S0{stool + 1}_E0{location + 1}".</summary>
    public static string PresetPath(int stoolSetIndex, int environmentSetIndex)
    {
        var s = "S0" + (stoolSetIndex + 1).ToString(CultureInfo.InvariantCulture);
        var e = "E0" + (environmentSetIndex + 1).ToString(CultureInfo.InvariantCulture);
        return "StoolLight/" + s + "/" + s + "_" + e;
    }

    public void SetLight()
    {
        var preset = Resources.Load<StoolLightSettingsData>(PresetPath(GameSettings.StoolSetIndex, GameSettings.EnvironmentSetIndex));
        if (preset is null)
        {
            Logger.Log("No overwritten stool light settings...");
            return;
        }

        if (_dirLight is not null)
        {
            _dirLight.Color = Color.FromVector4(preset.dirLightColor);
            _dirLight.Intensity = preset.dirLightIntensity;
        }

        if (_pointLight is not null)
        {
            _pointLight.Color = Color.FromVector4(preset.pointLightColor);
            _pointLight.Intensity = preset.pointLightIntensity;
            _pointLight.Transform.Position = preset.pointLightPosition;
        }
    }
}
