namespace Brasswick.Engine;

/// <summary>
/// Identifiers of material properties by name. Look an identifier up once and keep it; the two
/// colour properties the backend draws with have fixed identifiers.
/// </summary>
public static class Shader
{
    /// <summary>The surface colour; an instanced draw takes one per instance from a colour array under this name.</summary>
    public const string BASE_COLOR = "_BaseColor";

    /// <summary>Light the surface gives off, added to its shaded colour; it also feeds the glow.</summary>
    public const string EMISSION_COLOR = "_EmissionColor";

    public const int BASE_COLOR_ID = 0;
    public const int EMISSION_COLOR_ID = 1;

    private static readonly Lock _lock = new();
    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal) { [BASE_COLOR] = BASE_COLOR_ID, [EMISSION_COLOR] = EMISSION_COLOR_ID };
    private static readonly List<string> _names = [BASE_COLOR, EMISSION_COLOR];

    /// <summary>The identifier of a property name; the same name always gives the same identifier.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_lock)
        {
            if (!_ids.TryGetValue(name, out var id))
            {
                id = _names.Count;
                _names.Add(name);
                _ids[name] = id;
            }

            return id;
        }
    }

    /// <summary>The name behind an identifier from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (_lock)
        {
            return id >= 0 && id < _names.Count ? _names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "Not a property identifier.");
        }
    }
}
