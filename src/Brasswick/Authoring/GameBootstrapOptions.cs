using Brasswick.Engine;

namespace Brasswick;

/// <summary>What a host asks of <see cref="GameBootstrap.Install"/>.</summary>
public sealed record GameBootstrapOptions
{
    /// <summary>The store progress and settings are kept in; required. The runtime disposes it with its services.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Content already loaded (test fixtures share one load); null loads it from the runtime's content root.</summary>
    public GameContent? Content { get; init; }

    /// <summary>The sound device; null keeps the silent backend, which still keeps time.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>A language code that outranks the stored and detected choice; one the game does not hold is refused.</summary>
    public string? Language { get; init; }

    /// <summary>Registers the persistent scene and the game scenes "G01" … by their names.</summary>
    public bool RegisterScenes { get; init; } = true;

    /// <summary>Game scenes show the stool and balls in use at rest (a set to look at; a game places its own).</summary>
    public bool DressForViewing { get; init; }

    /// <summary>Game scenes show the light show's developer overlay (three screen buttons).</summary>
    public bool NeonTest { get; init; }

    /// <summary>Loads the persistent scene: the start-up loader reads the progress, the language is chosen, sound and music start.</summary>
    public bool LoadPersistentScene { get; init; } = true;
}
