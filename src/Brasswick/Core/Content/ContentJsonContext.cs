using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>Source-generated JSON metadata of the data files. Field names are the JSON names; enums are written by name.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    Converters = new[] { typeof(Vector3JsonConverter), typeof(Vector4JsonConverter), typeof(QuaternionJsonConverter) })]
[JsonSerializable(typeof(GameSettingsData))]
[JsonSerializable(typeof(BallCatalogue))]
[JsonSerializable(typeof(StoolCatalogue))]
[JsonSerializable(typeof(EnvironmentCatalogue))]
[JsonSerializable(typeof(ChallengesData))]
[JsonSerializable(typeof(StoolLightSettingsData))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
