namespace Brasswick.Engine;

/// <summary>A scene load or unload that completes on a later frame; yield it from a routine to wait.</summary>
public sealed class SceneOperation : IYieldInstruction
{
    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown, already loaded, not loaded, or persistent.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>0 while queued, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, once a load has succeeded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when the operation completes (at once if it already has).</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    private Action<SceneOperation>? _completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }
}
