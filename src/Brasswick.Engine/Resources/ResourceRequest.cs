namespace Brasswick.Engine;

/// <summary>An asynchronous load by path; done on a later frame. Yield it from a routine to wait.</summary>
public sealed class ResourceRequest : IYieldInstruction
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>The asset, or null when the path is unknown or outside the content root.</summary>
    public object? Asset { get; private set; }

    public T? GetAsset<T>() where T : class => Asset as T;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
    }
}
