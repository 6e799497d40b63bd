using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brasswick.Engine;

/// <summary>A part of a game object. Behaviours add life-cycle calls; plain components only hold data.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    // The throw is kept out of line so that the getter, read everywhere every frame, inlines.
    public GameObject GameObject => _gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>A UI graphic (set by <see cref="Graphic"/>): the canvas layout tells graphics apart without a type test up the class chain.</summary>
    internal bool IsGraphic { get; private protected set; }

    /// <summary>Set once Awake has run (plain components count as awoken when their object first activates).</summary>
    internal bool Awoken { get; set; }

    internal virtual void Attach(GameObject gameObject) => _gameObject = gameObject;

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
