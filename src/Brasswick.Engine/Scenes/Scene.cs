namespace Brasswick.Engine;

/// <summary>A loaded set of root objects, built by a named scene builder.</summary>
public sealed class Scene
{
    internal Scene(string name, bool isPersistent)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>The persistent scene (and the keep-across-loads holder) is never unloaded.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    internal List<GameObject> RootList { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => RootList;

    internal void AddRoot(GameObject gameObject)
    {
        gameObject.RootScene = this;
        RootList.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        RootList.Remove(gameObject);
        gameObject.RootScene = null;
    }

    public override string ToString() => Name;
}
