/*
 * Reads and writes float arrays whose length is the caller's span, leaving component order to the
 * vector and quaternion converters.
 */
using System.Text.Json;

namespace Brasswick;

/// <summary>Fixed-length arrays of floats, the JSON form of vectors, colours and rotations.</summary>
internal static class JsonNumberArray
{
    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, as a
    /// JsonConverter must. On failure, earlier entries of values may already be overwritten.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"must be an array of {values.Length} numbers");
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"must be an array of {values.Length} numbers");
            }

            values[i] = reader.GetSingle();
        }

        // Catches arrays that are too long: with three values expected, a fourth number turns up
        // here instead of the bracket.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"must be an array of {values.Length} numbers");
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            writer.WriteNumberValue(value);
        }

        writer.WriteEndArray();
    }
}
