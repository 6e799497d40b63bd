namespace Brasswick.Engine;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Real-time source; a manual clock for tests and headless runs.</summary>
    public IClock Clock { get; init; } = new StopwatchClock();

    /// <summary>Seed of the random source; null takes one from the clock of the machine.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Folder that resource files are resolved in.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Opens a content file for reading; tests put in one that fails (a permission error, a device fault).</summary>
    public Func<string, Stream> OpenContentFile { get; init; } = File.OpenRead;

    public string DataPath { get; init; } = string.Empty;

    public bool Headless { get; init; } = true;

    /// <summary>Rethrow exceptions from game code instead of logging them and going on (tests).</summary>
    public bool RethrowExceptions { get; init; }
}
