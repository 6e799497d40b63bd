/*
 * Converts four-component vectors to and from arrays through JsonNumberArray, which enforces the
 * length.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>An RGBA colour (or any four floats) as a JSON array of four numbers.</summary>
internal sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[4];
        JsonNumberArray.Read(ref reader, values);
        // Array order is x, y, z, w, so as a colour [1, 0, 0, 1] is opaque red; Write must emit
        // the same order.
        return new Vector4(values[0], values[1], values[2], values[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        JsonNumberArray.Write(writer, [value.X, value.Y, value.Z, value.W]);
    }
}
