using System.Collections;

namespace Brasswick.Engine;

/// <summary>
/// A component with life-cycle calls. Awake runs once when the object is first active; OnEnable and
/// OnDisable follow the enabled flag and the object's activity; Start runs once before the first
/// FixedUpdate or Update; OnDestroy runs when an awoken behaviour is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>The behaviour's own switch; Update and the other per-frame calls run only while enabled and active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                GameObject.Runtime.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool IsEnabledCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal BehaviourSlots Slots = BehaviourSlots.None;

    internal BehaviourKind Kind { get; private set; } = null!;

    internal override void Attach(GameObject gameObject)
    {
        base.Attach(gameObject);
        Kind = BehaviourKind.Of(GetType());
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called in the fixed step when a collider of this object (or of this rigid body's object) starts
    /// touching a solid collider. The argument is reused between calls: copy what is kept.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called in the fixed step when two colliders stop touching (not when one leaves the world).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called in the fixed step once when a trigger and a solid collider begin to overlap, on both objects.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called once when the overlap ends (not when one of them leaves the world, nor when a body falls asleep inside).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Starts a routine owned by this behaviour and runs it up to its first yield. It stops when the
    /// object is deactivated or destroyed; disabling the behaviour alone does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runtime = GameObject.Runtime;
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: '{Name}' is inactive ({GetType().Name}).");
            return Routine.Finished;
        }

        var handle = new Routine(this, routine);
        (_routines ??= new List<Routine>(2)).Add(handle);
        runtime.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops a routine of this behaviour; it never resumes.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        while (_routines.Count > 0)
        {
            var last = _routines[^1];
            _routines.RemoveAt(_routines.Count - 1);
            last.Stop();
        }
    }
}
