using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game's data assets, loaded once (<see cref="ContentLoader.Load"/>) and shared read-only: the tuning
/// record with its catalogues and challenge series, and the stool light presets by resource path.
/// </summary>
public sealed class GameContent
{
    /// <summary>Resource path under which <see cref="RegisterResources"/> makes the tuning record loadable.</summary>
    public const string GAME_SETTINGS_RESOURCE = "GameSettingsData";

    private readonly Dictionary<string, StoolLightSettingsData> _stoolLights;

    internal GameContent(GameSettingsData gameData, Dictionary<string, StoolLightSettingsData> stoolLights)
    {
        GameData = gameData;
        _stoolLights = stoolLights;
    }

    /// <summary>The tuning record, with <c>ballDataList</c>, <c>stoolDataList</c>, <c>environmentList</c> and <c>challengesData</c> filled.</summary>
    public GameSettingsData GameData { get; }

    /// <summary>Stool light presets by resource path ("StoolLight/S01/S01_E03").</summary>
    public IReadOnlyDictionary<string, StoolLightSettingsData> StoolLights => _stoolLights;

    /// <summary>Makes the tuning record and every preset loadable by path through the runtime's resources.</summary>
    public void RegisterResources(ResourceSystem resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(GAME_SETTINGS_RESOURCE, GameData);
        foreach (var (path, preset) in _stoolLights)
        {
            resources.Register(path, preset);
        }
    }
}
