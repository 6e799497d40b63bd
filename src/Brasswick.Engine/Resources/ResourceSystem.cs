namespace Brasswick.Engine;

/// <summary>
/// Templates and assets registered by path (a factory runs on first load and is kept until it succeeds, so a
/// failure is reported and the next load tries again), and the files of the content folder. A path that is unknown, or that would leave the content root, yields nothing.
/// </summary>
public sealed class ResourceSystem
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> _requests = new();
    private readonly List<ResourceRequest> _completing = new();
    private readonly GameRuntime _runtime;

    internal ResourceSystem(GameRuntime runtime, string contentRoot)
    {
        _runtime = runtime;
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    /// <summary>Absolute folder that file paths are resolved in.</summary>
    public string ContentRoot { get; }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets[Key(path)] = asset;
        _factories.Remove(Key(path));
    }

    /// <summary>Registers an asset made on first load (a data asset parsed from a file, say).</summary>
    public void RegisterFactory(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factories[Key(path)] = factory;
        _assets.Remove(Key(path));
    }

    public T? Load<T>(string path) where T : class => LoadObject(path) as T;

    public object? LoadObject(string path)
    {
        var key = ContentPath.Normalize(path);
        if (key is null)
        {
            return null;
        }

        if (_assets.TryGetValue(key, out var asset))
        {
            return asset;
        }

        if (!_factories.TryGetValue(key, out var factory))
        {
            return null;
        }

        try
        {
            asset = factory();
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"loading resource '{key}'");
            return null;
        }

        _factories.Remove(key);
        _assets[key] = asset;
        return asset;
    }

    /// <summary>Loads on the next frame; the request says when it is done.</summary>
    public ResourceRequest LoadAsync(string path)
    {
        var request = new ResourceRequest(path);
        _requests.Add(request);
        return request;
    }

    /// <summary>The absolute path of a file inside the content root, or null for a path that leaves it or a missing file.</summary>
    public string? ResolveFile(string relativePath)
    {
        var key = ContentPath.Normalize(relativePath);
        if (key is null)
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(ContentRoot, key));
        var root = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            return null;
        }

        return full;
    }

    public string? ReadText(string relativePath)
    {
        var full = ResolveFile(relativePath);
        return full is null ? null : File.ReadAllText(full);
    }

    public byte[]? ReadBytes(string relativePath)
    {
        var full = ResolveFile(relativePath);
        return full is null ? null : File.ReadAllBytes(full);
    }

    internal void ProcessQueued()
    {
        if (_requests.Count == 0)
        {
            return;
        }

        _completing.AddRange(_requests);
        _requests.Clear();
        foreach (var request in _completing)
        {
            request.Complete(LoadObject(request.Path));
        }

        _completing.Clear();
    }

    private static string Key(string path) =>
        ContentPath.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
}
