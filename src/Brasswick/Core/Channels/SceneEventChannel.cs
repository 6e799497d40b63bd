namespace Brasswick;

/// <summary>Scene changes: before a fade starts, and after a scene has loaded.</summary>
public sealed class SceneEventChannel
{
    public ChannelEvent<string> BeforeSceneLoaded { get; } = new();

    public ChannelEvent<string> OnSceneLoaded { get; } = new();

    public void RaiseBeforeSceneLoadedEvent(string sceneName) => BeforeSceneLoaded.Raise(sceneName);

    public void RaiseOnSceneLoadedEvent(string sceneName) => OnSceneLoaded.Raise(sceneName);
}
