using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Typed access to the persistent key-value store. Bools are stored as the integers 1 and 0 and read
/// as true exactly when the stored integer is 1. Every save writes through at once.
/// </summary>
public static class PersistManager
{
    /// <summary>
    /// The running runtime's store. A runtime without one is a host that skipped the bootstrap: progress
    /// would be lost without a word, so it fails here, naming the fault.
    /// </summary>
    private static IKeyValueStore Store => GameRuntime.Current.GetService<IKeyValueStore>()
        ?? throw new InvalidOperationException("No store is installed in the runtime: install the game through GameBootstrap with a store, or progress would be lost.");

    public static void SaveBoolParam(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool GetBoolParam(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SaveIntParam(string key, int value) => Store.SetInt(key, value);

    public static int GetIntParam(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SaveFloatParam(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloatParam(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SaveStringParam(string key, string value) => Store.SetString(key, value);

    public static string GetStringParam(string key, string defaultValue) => Store.GetString(key, defaultValue);

    /// <summary>Removes a stored value that cannot be used, so that its default is read from then on.</summary>
    public static void DeleteParam(string key) => Store.DeleteKey(key);
}
