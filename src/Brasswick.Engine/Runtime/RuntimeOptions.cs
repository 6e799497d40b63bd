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

    public string DataPath { get; init; } = string.Empty;

    public bool Headless { get; init; } = true;

    /// <summary>Rethrow exceptions from game code instead of logging them and going on (tests).</summary>
    public bool RethrowExceptions { get; init; }
}
