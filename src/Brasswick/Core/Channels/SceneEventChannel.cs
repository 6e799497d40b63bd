namespace Brasswick;

/// <summary>Scene changes: before a fade starts, and after a scene has loaded.</summary>
public sealed class SceneEventChannel
{
    /// <param name="name">The instance's name in log lines (the property of <see cref="EventChannels"/> that holds it).</param>
    public SceneEventChannel(string name = nameof(SceneEventChannel))
    {
        Name = name;
        BeforeSceneLoaded = new(name + "." + nameof(BeforeSceneLoaded));
        OnSceneLoaded = new(name + "." + nameof(OnSceneLoaded));
    }

    public string Name { get; }

    public ChannelEvent<string> BeforeSceneLoaded { get; }

    public ChannelEvent<string> OnSceneLoaded { get; }

    public void RaiseBeforeSceneLoadedEvent(string sceneName) => BeforeSceneLoaded.Raise(sceneName);

    public void RaiseOnSceneLoadedEvent(string sceneName) => OnSceneLoaded.Raise(sceneName);
}
