/*
 * Takes behaviours from waking to destruction, with flags on each one recording which calls it has
 * had. The end of a construction scope, an added component and a hierarchy change all lead to
 * Activate and Enable, which queues a first Start. FlushStarts drains that queue and puts
 * behaviours on the per-frame lists; Disable takes them off. Destroy requests wait for
 * ProcessDestroys, which GameRuntime runs last in a frame. Callbacks may re-enter these methods,
 * so Awoken, IsEnabledCalled and Started are set before the matching call, and state is checked
 * again after it.
 */
namespace Brasswick.Engine;

/// <summary>
/// Calls the behaviours' life-cycle methods in order: Awake and OnEnable on activation, Start before
/// the first per-frame call, OnDisable on deactivation, OnDestroy on destruction at the end of a frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    /// <summary>
    /// The numbers 0, 1 and 2 select which slot of a behaviour the list uses, so each list needs
    /// its own.
    /// </summary>
    private readonly BehaviourList _fixedUpdate = new(0);
    private readonly BehaviourList _update = new(1);
    private readonly BehaviourList _lateUpdate = new(2);
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// The batch FlushStarts is enumerating, kept apart from _pendingStart so that a Start can
    /// queue more behaviours meanwhile.
    /// </summary>
    private readonly List<Behaviour> _starting = new();
    private readonly List<GameObject> _constructed = new();
    /// <summary>
    /// Emptied batch lists for reuse; a nested EndConstruction pops another or makes one, as the
    /// outer batch is off the stack while in use.
    /// </summary>
    private readonly Stack<List<GameObject>> _spareBatches = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    /// <summary>
    /// At is scaled game time, so a time scale of 0 holds these back.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> _delayedDestroy = new();
    private int _constructionDepth;

    public Lifecycle(GameRuntime runtime) => _runtime = runtime;

    public int UpdateCount => _update.Count;

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a construction scope; the outermost one wakes every object it built, in creation order.</summary>
    public void EndConstruction()
    {
        // With two scopes open, the inner end brings the depth from 2 to 1 and returns; the outer
        // end brings it to 0 and wakes both scopes' objects.
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Waking may build more objects (and end their construction scopes): this batch gets a list of its own.
        var built = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<GameObject>();
        built.AddRange(_constructed);
        _constructed.Clear();
        try
        {
            // The whole batch leaves construction before anything wakes, so an Awake that changes
            // a later object of the batch takes effect at once instead of being skipped.
            foreach (var go in built)
            {
                go.UnderConstruction = false;
            }

            foreach (var go in built)
            {
                // Tested per object because an earlier one's Awake may have destroyed or
                // deactivated this one.
                if (!go.IsDestroyed && go.ActiveInHierarchy)
                {
                    ActivateComponents(go);
                }
            }
        }
        finally
        {
            built.Clear();
            _spareBatches.Push(built);
        }
    }

    public void OnGameObjectCreated(GameObject go)
    {
        _runtime.Scenes.SceneForNewObject().AddRoot(go);
        if (_constructionDepth > 0)
        {
            go.UnderConstruction = true;
            _constructed.Add(go);
        }
    }

    public void OnComponentAdded(Component component)
    {
        var go = component.GameObject;
        // Skipped components are not lost: EndConstruction or a later SetHierarchyActive activates
        // the object's whole component list.
        if (!go.UnderConstruction && go.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        var go = behaviour.GameObject;
        // Before Awake there is nothing to switch, since Activate reads Enabled itself once Awake
        // has run.
        if (go.UnderConstruction || !behaviour.Awoken)
        {
            return;
        }

        if (behaviour.Enabled && go.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled)
        {
            Disable(behaviour);
        }
    }

    /// <summary>Applies a change of the object's activity in the hierarchy to it and its descendants.</summary>
    public void SetHierarchyActive(GameObject go, bool active)
    {
        // Also ends the recursion at a child that already has the wanted state.
        if (go.ActiveInHierarchy == active)
        {
            return;
        }

        go.ActiveInHierarchy = active;
        if (!go.UnderConstruction)
        {
            if (active)
            {
                ActivateComponents(go);
            }
            else
            {
                DeactivateComponents(go);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off itself stays inactive whatever its parent does, and so does
            // everything below it.
            if (child.ActiveSelf)
            {
                // If a callback switched this object off again during activation, the remaining
                // children must not be activated under it.
                SetHierarchyActive(child, active && go.ActiveInHierarchy);
            }
        }
    }

    private void ActivateComponents(GameObject go)
    {
        var components = go.ComponentList;
        // Count and activity are read again each turn: a callback may add components or deactivate
        // the object. Visiting a component twice is harmless, as Awoken and IsEnabledCalled stop
        // repeated calls.
        for (var i = 0; i < components.Count && go.ActiveInHierarchy; i++)
        {
            Activate(components[i]);
        }
    }

    private void DeactivateComponents(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Disable(behaviour);
                // Runs even for a behaviour that was not enabled. OnEnabledChanged calls Disable
                // without this step, so only deactivation or destruction stops routines here.
                behaviour.StopAllRoutines();
            }
        }
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // Awake depends only on the object being active, so a disabled behaviour still gets it,
        // once; OnEnable waits for Enabled.
        if (!component.Awoken)
        {
            component.Awoken = true;
            if (component is Behaviour awaking)
            {
                Call(awaking, LifecycleCall.Awake);
            }
        }

        if (component is Behaviour behaviour && behaviour.Enabled && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledCalled)
        {
            return;
        }

        behaviour.IsEnabledCalled = true;
        Call(behaviour, LifecycleCall.OnEnable);
        // OnEnable may have disabled the behaviour again; going on would queue or list one that is
        // off.
        if (!behaviour.IsEnabledCalled)
        {
            return;
        }

        // A behaviour enabled again after its Start rejoins the lists directly. One toggled off
        // and on before its Start keeps its single queue entry, thanks to StartQueued.
        if (behaviour.Started)
        {
            AddToLists(behaviour);
        }
        else if (!behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStart.Add(behaviour);
        }
    }

    private void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledCalled)
        {
            return;
        }

        // Leaves any _pendingStart entry in place; FlushStarts drops it on seeing this flag false.
        // Removal from a list leaves a null, so a pass already running skips the behaviour.
        behaviour.IsEnabledCalled = false;
        _fixedUpdate.Remove(behaviour);
        _update.Remove(behaviour);
        _lateUpdate.Remove(behaviour);
        Call(behaviour, LifecycleCall.OnDisable);
    }

    /// <summary>
    /// Adding twice is harmless, because a list ignores a behaviour that already holds a slot. That
    /// happens when Start disables and re-enables its own behaviour.
    /// </summary>
    private void AddToLists(Behaviour behaviour)
    {
        var kind = behaviour.Kind;
        if (kind.HasFixedUpdate)
        {
            _fixedUpdate.Add(behaviour);
        }

        if (kind.HasUpdate)
        {
            _update.Add(behaviour);
        }

        if (kind.HasLateUpdate)
        {
            _lateUpdate.Add(behaviour);
        }
    }

    /// <summary>Calls Start on every enabled behaviour that has not started, including ones enabled by those Starts.</summary>
    public void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _starting.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var behaviour in _starting)
            {
                // Cleared before the checks, so a behaviour skipped here can be queued again when
                // next enabled.
                behaviour.StartQueued = false;
                if (behaviour.IsDestroyed || !behaviour.IsEnabledCalled || behaviour.Started)
                {
                    continue;
                }

                behaviour.Started = true;
                Call(behaviour, LifecycleCall.Start);
                if (behaviour.IsEnabledCalled && !behaviour.IsDestroyed)
                {
                    AddToLists(behaviour);
                }
            }

            _starting.Clear();
        }
    }

    public void RunFixedUpdate() => RunPass(_fixedUpdate, LifecycleCall.FixedUpdate);

    public void RunUpdate() => RunPass(_update, LifecycleCall.Update);

    public void RunLateUpdate() => RunPass(_lateUpdate, LifecycleCall.LateUpdate);

    private void RunPass(BehaviourList list, LifecycleCall call)
    {
        // The count is fixed up front, so behaviours added during the pass wait for the next one.
        // With three entries, if the second call removes the third, index 2 reads null and is
        // skipped.
        var count = list.BeginPass();
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is not null)
            {
                Call(behaviour, call);
            }
        }
    }

    public void RequestDestroy(EngineObject target, float delay)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            // At game time 10 a delay of 2.5 is due at 12.5. The target is not marked, so an
            // immediate request can still destroy it earlier.
            _delayedDestroy.Add((target, _runtime.Time.GameTimeExact + delay));
            return;
        }

        if (target is GameObject go)
        {
            if (go.DestroyRequested)
            {
                return;
            }

            go.DestroyRequested = true;
        }

        // A component may be queued twice; DestroyNow ignores one already destroyed.
        _pendingDestroy.Add(target);
    }

    /// <summary>Destroys what was requested this frame (and delayed destroys that are due), including what OnDestroy requests.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = _runtime.Time.GameTimeExact;
            // Backwards, so RemoveAt shifts only entries already visited. Due targets join the
            // queue behind this frame's direct requests.
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].At <= now + 1e-9)
                {
                    var target = _delayedDestroy[i].Target;
                    _delayedDestroy.RemoveAt(i);
                    RequestDestroy(target, 0f);
                }
            }
        }

        // Count is read again each turn, which is how requests appended by OnDestroy are handled
        // in the same call.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        _pendingDestroy.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // The whole tree is disabled first, so its OnDisable calls come before the first
        // OnDestroy. Only the top object is then unlinked; descendants stay attached to their
        // destroyed parents.
        DisableTree(go);
        DestroyTree(go);
        if (go.Transform.Parent is null)
        {
            go.RootScene?.RemoveRoot(go);
        }
        else
        {
            go.Transform.DetachForDestroy();
        }
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            _runtime.Log.Warning($"The transform of '{component.Name}' cannot be destroyed; destroy the object instead.");
            return;
        }

        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
            behaviour.StopAllRoutines();
            // A behaviour that never woke gets no OnDestroy.
            if (behaviour.Awoken)
            {
                Call(behaviour, LifecycleCall.OnDestroy);

                // A routine started by OnDestroy must not outlive the behaviour.
                behaviour.StopAllRoutines();
            }
        }

        component.IsDestroyed = true;
        component.GameObject.ComponentList.Remove(component);
    }

    private void DisableTree(GameObject go)
    {
        DeactivateComponents(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Marked before the callbacks, so a destroy request for this object from its own OnDestroy
        // is ignored.
        go.IsDestroyed = true;
        go.DestroyRequested = true;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && behaviour.Awoken && !behaviour.IsDestroyed)
            {
                Call(behaviour, LifecycleCall.OnDestroy);
            }
        }

        // A second loop, so that while the OnDestroy calls run, sibling components are not yet
        // marked destroyed.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;

            // A routine started by OnDestroy must not outlive the object.
            (components[i] as Behaviour)?.StopAllRoutines();
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].GameObject);
        }
    }

    /// <summary>
    /// An exception is logged and the caller carries on with the next behaviour, unless the runtime
    /// rethrows. Flags set before the call stay set, so a Start that threw is not retried.
    /// </summary>
    private void Call(Behaviour behaviour, LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake:
                    behaviour.Awake();
                    break;
                case LifecycleCall.OnEnable:
                    behaviour.OnEnable();
                    break;
                case LifecycleCall.Start:
                    behaviour.Start();
                    break;
                case LifecycleCall.FixedUpdate:
                    behaviour.FixedUpdate();
                    break;
                case LifecycleCall.Update:
                    behaviour.Update();
                    break;
                case LifecycleCall.LateUpdate:
                    behaviour.LateUpdate();
                    break;
                case LifecycleCall.OnDisable:
                    behaviour.OnDisable();
                    break;
                case LifecycleCall.OnDestroy:
                    behaviour.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"{behaviour.GetType().Name}.{call} on '{behaviour.GameObject.Name}'");
        }
    }
}
