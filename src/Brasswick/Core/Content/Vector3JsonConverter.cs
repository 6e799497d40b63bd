/*
 * Converts three-component vectors to and from arrays through JsonNumberArray, which enforces the
 * length.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>(x, y, z) as a JSON array of three numbers.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The span's length is the rule: an array of two or four numbers makes
        // JsonNumberArray.Read throw a JsonException.
        Span<float> values = stackalloc float[3];
        JsonNumberArray.Read(ref reader, values);
        return new Vector3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        JsonNumberArray.Write(writer, [value.X, value.Y, value.Z]);
    }
}
