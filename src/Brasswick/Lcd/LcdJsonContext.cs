using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>Source-generated JSON metadata of the LCD manifest.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(LcdManifest))]
internal sealed partial class LcdJsonContext : JsonSerializerContext
{
}
