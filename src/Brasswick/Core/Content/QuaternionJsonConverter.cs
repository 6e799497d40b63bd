/*
 * Converts rotations to and from four-number arrays through JsonNumberArray, which enforces the
 * length.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brasswick;

/// <summary>A rotation as a JSON array (x, y, z, w).</summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[4];
        JsonNumberArray.Read(ref reader, values);
        // The scalar part w comes last in both directions, so no rotation is [0, 0, 0, 1]; Read
        // and Write must keep the same order.
        return new Quaternion(values[0], values[1], values[2], values[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        JsonNumberArray.Write(writer, [value.X, value.Y, value.Z, value.W]);
    }
}
