namespace Brasswick.Engine;

/// <summary>
/// Player progress and settings: integer, float and string values under string keys. A key holds one
/// value of one kind; reading it as another kind, or reading an absent key, answers the default. Every
/// set is kept at once (there is no separate flush).
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any kind.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);
}
