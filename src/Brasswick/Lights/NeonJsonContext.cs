using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>Source-generated JSON metadata of the neon show files (field names are the JSON names; enums by name).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    Converters = new[] { typeof(Vector4JsonConverter) })]
[JsonSerializable(typeof(NeonEffectData))]
[JsonSerializable(typeof(CompositeNeonEffectData))]
[JsonSerializable(typeof(NeonShowSet))]
[JsonSerializable(typeof(ShopNeonShowSet))]
internal sealed partial class NeonJsonContext : JsonSerializerContext
{
}
