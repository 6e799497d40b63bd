namespace Brasswick.Engine;

/// <summary>
/// Something that builds a fresh object tree: a prefab written in code. The build runs inside a
/// construction scope, so the new components are awoken only after the whole tree exists and is placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
