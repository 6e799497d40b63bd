using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Range checks of one data file; each failure is a <see cref="ContentException"/> naming the file and the field.</summary>
internal readonly struct ContentChecker
{
    private readonly string _file;

    public ContentChecker(string file) => _file = file;

    public ContentException Fail(string field, string problem) => new(_file, field, problem);

    public void AtLeast(int value, int min, string field)
    {
        if (value < min)
        {
            throw Fail(field, $"must be at least {min} (found {value})");
        }
    }

    public void AtLeast(float value, float min, string field)
    {
        if (value < min)
        {
            throw Fail(field, $"must be at least {min} (found {value})");
        }
    }

    public void Between(int value, int min, int max, string field)
    {
        if (value < min || value > max)
        {
            throw Fail(field, $"must be between {min} and {max} (found {value})");
        }
    }

    public void Positive(float value, string field)
    {
        if (value <= 0f)
        {
            throw Fail(field, $"must be more than 0 (found {value})");
        }
    }

    public void Color(Vector4 value, string field)
    {
        if (!InUnitRange(value.X) || !InUnitRange(value.Y) || !InUnitRange(value.Z) || !InUnitRange(value.W))
        {
            throw Fail(field, $"must hold red, green, blue and alpha between 0 and 1 (found {value})");
        }
    }

    public void Text(string value, string field)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw Fail(field, "must not be empty");
        }
    }

    /// <summary>A resource path as the runtime accepts it: relative, '/'-separated, inside the content root.</summary>
    public void ResourcePath(string value, string field)
    {
        if (ContentPath.Normalize(value) != value)
        {
            throw Fail(field, $"must be a relative resource path such as \"Balls/Ball00\" (found \"{value}\")");
        }
    }

    /// <summary>A resource path that must name the template the game builds for this entry.</summary>
    public void Template(string value, string expected, string field)
    {
        ResourcePath(value, field);
        if (value != expected)
        {
            throw Fail(field, $"names no template the game builds (found \"{value}\"; this entry's template is \"{expected}\")");
        }
    }

    /// <summary>Ids are unique and run 0, 1, 2... in list order: the stored selection and the shop use the index as the id.</summary>
    public void Ids<T>(List<T> items, Func<T, int> id, string listField, string idField)
    {
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (id(items[j]) == id(items[i]))
                {
                    throw Fail($"{listField}[{i}].{idField}", $"repeats the id {id(items[i])} of {listField}[{j}]");
                }
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (id(items[i]) != i)
            {
                throw Fail($"{listField}[{i}].{idField}", $"must be {i}: ids run 0, 1, 2... in list order (found {id(items[i])})");
            }
        }
    }

    private static bool InUnitRange(float value) => value >= 0f && value <= 1f;
}
