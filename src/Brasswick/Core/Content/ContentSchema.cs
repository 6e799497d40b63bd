/*
 * Walks a parsed JSON tree and the serializer metadata of its type side by side, and throws a
 * ContentException at the first mismatch. Check tests the root and hands it to CheckObject, which
 * compares field names in both directions and passes each value to CheckValue. CheckValue settles
 * scalars, enums and vectors itself and calls back into CheckObject for nested objects, or itself
 * for list items, so depth follows the data. No state is kept between calls; the field path grows
 * as a parameter, starting from null at the root.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brasswick;

/// <summary>
/// Checks the shape of a parsed data file against the generated metadata of its type before it is
/// read: every field present (all are authored), none unknown or repeated, each value of its kind. So a
/// fault is reported by its field path rather than as a serializer error.
/// </summary>
internal static class ContentSchema
{
    public static void Check(string file, JsonElement root, JsonTypeInfo info)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, null, "must hold one JSON object");
        }

        CheckObject(file, root, info, null);
    }

    private static void CheckObject(string file, JsonElement element, JsonTypeInfo info, string? path)
    {
        // Metadata drives this pass, so it finds missing fields; only the pass over the file's own
        // members below can find unknown or repeated ones. For a repeated name TryGetProperty
        // yields the last value, so a bad last value is reported before the repetition.
        foreach (var property in info.Properties)
        {
            if (!IsRead(property))
            {
                continue;
            }

            var field = Join(path, property.Name);
            if (!element.TryGetProperty(property.Name, out var value))
            {
                throw new ContentException(file, field, "is missing");
            }

            CheckValue(file, value, property.PropertyType, info.Options, field);
        }

        // Names compare by exact case: "Price" beside "price" is an unknown field, not a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            var field = Join(path, member.Name);
            if (!seen.Add(member.Name))
            {
                throw new ContentException(file, field, "appears twice");
            }

            if (!IsKnown(info, member.Name))
            {
                throw new ContentException(file, field, "is not a known field");
            }
        }
    }

    private static void CheckValue(string file, JsonElement value, Type type, JsonSerializerOptions options, string field)
    {
        // Tested ahead of the type branches, so null is refused for strings, lists and objects
        // too.
        if (value.ValueKind == JsonValueKind.Null)
        {
            throw new ContentException(file, field, "must not be null");
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 and for 3000000000, which is beyond int.
            Require(value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _), file, field, "must be a whole number");
        }
        else if (type == typeof(float))
        {
            // A number too large for float, such as 1e39, can read as infinity, hence the finite
            // test.
            Require(value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle()), file, field, "must be a number");
        }
        else if (type == typeof(bool))
        {
            Require(value.ValueKind is JsonValueKind.True or JsonValueKind.False, file, field, "must be true or false");
        }
        else if (type == typeof(string))
        {
            Require(value.ValueKind == JsonValueKind.String, file, field, "must be a text");
        }
        else if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            // Only exact member names pass: a number or a name in other case is refused.
            var ok = value.ValueKind == JsonValueKind.String && Array.IndexOf(names, value.GetString()) >= 0;
            Require(ok, file, field, $"must be one of {string.Join(", ", names)}");
        }
        else if (type == typeof(Vector3))
        {
            CheckNumbers(file, value, 3, field);
        }
        else if (type == typeof(Vector4) || type == typeof(Quaternion))
        {
            CheckNumbers(file, value, 4, field);
        }
        else
        {
            // Vectors and quaternions must be matched before this point, since types read by
            // custom converters have neither object nor enumerable metadata and would end in the
            // last branch.
            var info = options.GetTypeInfo(type);
            if (info.Kind == JsonTypeInfoKind.Object)
            {
                Require(value.ValueKind == JsonValueKind.Object, file, field, "must be an object");
                CheckObject(file, value, info, field);
            }
            else if (info.Kind == JsonTypeInfoKind.Enumerable)
            {
                Require(value.ValueKind == JsonValueKind.Array, file, field, "must be a list");
                var index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    // The index joins the path, so a fault in the third challenge reads
                    // challengeDataList[2].maxTime.
                    CheckValue(file, item, info.ElementType!, options, $"{field}[{index}]");
                    index++;
                }
            }
            else
            {
                // Signals a C# field type without a rule here, not a fault in the data, hence the
                // different exception. A new scalar type needs its own branch above.
                throw new InvalidOperationException($"No content rule for values of type {type.Name}.");
            }
        }
    }

    private static void CheckNumbers(string file, JsonElement value, int count, string field)
    {
        // The length is read only once the value is known to be an array, because GetArrayLength
        // throws on other kinds. A bad item is reported under the whole array's path, without its
        // index.
        var ok = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count;
        if (ok)
        {
            foreach (var item in value.EnumerateArray())
            {
                ok &= item.ValueKind == JsonValueKind.Number && float.IsFinite(item.GetSingle());
            }
        }

        Require(ok, file, field, $"must be an array of {count} numbers");
    }

    /// <summary>
    /// Applies the same IsRead filter as the missing-field pass, so a [JsonIgnore] field that
    /// appears in the file is refused as unknown instead of being dropped unnoticed.
    /// </summary>
    private static bool IsKnown(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
        {
            if (IsRead(property) && string.Equals(property.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fields kept out of the file ([JsonIgnore]: filled from other files) have no setter in the metadata.</summary>
    private static bool IsRead(JsonPropertyInfo property) => property.Set is not null;

    private static void Require(bool condition, string file, string field, string problem)
    {
        if (!condition)
        {
            throw new ContentException(file, field, problem);
        }
    }

    private static string Join(string? path, string name) => path is null ? name : $"{path}.{name}";
}
