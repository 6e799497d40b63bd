/*
 * Keeps values in a dictionary of entries that record their kind next to one slot for each kind.
 * Setters replace the whole entry, and typed getters go through TryGet, which demands the same
 * kind. TryGetEntry bypasses that check and hands out the raw entry.
 */
namespace Brasswick.Engine;

/// <summary>A store that lives only as long as the process: for tests, and when no file can be kept.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, KeyValueKind.INT, out var entry) ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, KeyValueKind.FLOAT, out var entry) ? entry.Float : defaultValue;

    /// <summary>
    /// Text is not null for this kind, because SetString rejects null.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, KeyValueKind.STRING, out var entry) ? entry.Text! : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(KeyValueKind.INT, value, 0f, null);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(KeyValueKind.FLOAT, 0, value, null);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = new Entry(KeyValueKind.STRING, 0, 0f, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    /// <summary>
    /// Nothing to release; the values stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
    }

    /// <summary>The entry under the key as the file keeps it; false when absent.</summary>
    internal bool TryGetEntry(string key, out KeyValueKind kind, out int number, out float real, out string? text)
    {
        // For an absent key the outputs are defaults, and the default kind equals INT with number
        // 0, so callers must check the result.
        var found = _entries.TryGetValue(key, out var entry);
        (kind, number, real, text) = (entry.Kind, entry.Int, entry.Float, entry.Text);
        return found;
    }

    private bool TryGet(string key, KeyValueKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // After SetInt("a", 5), GetFloat("a", 1f) finds the key but not the kind and returns 1.
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private readonly record struct Entry(KeyValueKind Kind, int Int, float Float, string? Text);
}
