namespace Brasswick.Engine;

/// <summary>
/// One running game world: its objects and scenes, clocks, routines, resources, log, random source and
/// pointer. It is the current runtime of the thread that created it until disposed; the static
/// facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="SceneManager"/>...) read it.
/// </summary>
/// <remarks>
/// Frame order: queued scene and resource loads, input, fixed steps (FixedUpdate, then fixed-step
/// systems), Update, frame systems, routines, LateUpdate, draw, end-of-frame routines, pending destroys.
/// </remarks>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic]
    private static GameRuntime? _current;

    private readonly IClock _clock;
    private readonly bool _rethrow;
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly double _startClock;
    private double _lastClock;
    private bool _disposed;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.Clock;
        _rethrow = options.RethrowExceptions;
        _startClock = _lastClock = _clock.Now;
        Random = new RandomSource(options.Seed ?? (ulong)Environment.TickCount64);
        Seed = options.Seed;
        App = new ApplicationState { PersistentDataPath = options.DataPath, IsHeadless = options.Headless };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler();
        Scenes = new SceneSystem(this);
        Resources = new ResourceSystem(this, options.ContentRoot, options.OpenContentFile);
        MakeCurrent();
    }

    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime runs on this thread.");

    /// <summary>The thread's current runtime, or null when none runs (channel raises in plain unit tests).</summary>
    public static GameRuntime? CurrentOrNull => _current;

    /// <summary>Game exceptions caught by the runtime are rethrown instead of logged (tests).</summary>
    public bool RethrowsExceptions => _rethrow;

    public FrameTime Time { get; } = new();

    public LogHub Log { get; } = new();

    public RandomSource Random { get; }

    /// <summary>The seed given at creation, if any.</summary>
    public ulong? Seed { get; }

    public PointerInput Pointer { get; } = new();

    public KeyboardInput Keyboard { get; } = new();

    public ApplicationState App { get; }

    public SceneSystem Scenes { get; }

    public ResourceSystem Resources { get; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Behaviours that receive Update (for diagnostics and benchmarks).</summary>
    public int UpdatingBehaviourCount => Lifecycle.UpdateCount;

    /// <summary>Routines that have not finished.</summary>
    public int RunningRoutineCount => Routines.Count;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public float RealtimeSinceStartup => (float)(_clock.Now - _startClock);

    /// <summary>Makes this runtime the one the static facades of this thread read.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    public void AddSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>The runtime's one service of type T (physics world, render world, localization...), made on first use.</summary>
    public T GetOrAddService<T>(Func<GameRuntime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>The runtime's service of type T, or null when none was added.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Adds or replaces the runtime's service of type T. Disposable services are disposed with the runtime.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Collects where frames spend their time while set (benchmarks); null times nothing.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>
    /// Starts real time from now: the time spent setting up before the loop is not played as frame
    /// time. The next frame is one fixed step long.
    /// </summary>
    public void RestartClock() => _lastClock = _clock.Now - Time.FixedDeltaTime;

    /// <summary>Runs one frame, with the real time elapsed on the clock since the previous one.</summary>
    public void RunFrame()
    {
        if (Profile is { } profile)
        {
            RunProfiledFrame(profile);
            return;
        }

        MakeCurrent();
        BeginFrame();
        RunFixedSteps();
        Lifecycle.RunUpdate();
        RunFrameSystems();
        Routines.RunFramePhase();
        Lifecycle.RunLateUpdate();
        Renderer?.Render(this);
        Routines.RunEndOfFramePhase();
        Lifecycle.ProcessDestroys();
    }

    private void RunProfiledFrame(FrameProfile profile)
    {
        MakeCurrent();
        var t = FrameProfile.Now();
        BeginFrame();
        t = profile.Add(FrameSection.FRAME_START, t);
        Lifecycle.FlushStarts();
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunFixedUpdate();
            t = profile.Add(FrameSection.FIXED_UPDATE, t);
            RunFixedSystems();
            Lifecycle.FlushStarts();
            t = profile.Add(FrameSection.FIXED_SYSTEMS, t);
        }

        Lifecycle.RunUpdate();
        t = profile.Add(FrameSection.UPDATE, t);
        RunFrameSystems();
        t = profile.Add(FrameSection.FRAME_SYSTEMS, t);
        Routines.RunFramePhase();
        t = profile.Add(FrameSection.ROUTINES, t);
        Lifecycle.RunLateUpdate();
        t = profile.Add(FrameSection.LATE_UPDATE, t);
        Renderer?.Render(this);
        t = profile.Add(FrameSection.RENDER, t);
        Routines.RunEndOfFramePhase();
        Lifecycle.ProcessDestroys();
        profile.Add(FrameSection.FRAME_END, t);
        profile.CountFrame();
    }

    private void BeginFrame()
    {
        var now = _clock.Now;
        var delta = Math.Max(0, now - _lastClock);
        _lastClock = now;

        Time.BeginFrame(delta);
        Scenes.ProcessQueued();
        Resources.ProcessQueued();
        Pointer.Update();
        Keyboard.Update();
    }

    private void RunFixedSteps()
    {
        Lifecycle.FlushStarts();
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunFixedUpdate();
            RunFixedSystems();
            Lifecycle.FlushStarts();
        }
    }

    private void RunFixedSystems()
    {
        // By index: a contact call may add a system during the step.
        for (var i = 0; i < _fixedSystems.Count; i++)
        {
            _fixedSystems[i].FixedStep(Time.FixedDeltaTime);
        }

        Time.InFixedStep = false;
    }

    private void RunFrameSystems()
    {
        for (var i = 0; i < _frameSystems.Count; i++)
        {
            _frameSystems[i].FrameUpdate();
        }
    }

    internal GameObject Instantiate(Template template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.BeginConstruction();
        try
        {
            var root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            return root;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is not null)
        {
            Lifecycle.RequestDestroy(obj, delay);
        }
    }

    internal void OnGameObjectCreated(GameObject go) => Lifecycle.OnGameObjectCreated(go);

    /// <summary>Logs an exception from game code; tests may ask for it to be rethrown.</summary>
    internal void ReportException(Exception e, string where)
    {
        if (_rethrow)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }

        Log.Error($"Exception in {where}: {e}");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Shutting down destroys every object, so OnDestroy runs and single instances let go of their statics,
        // then disposes the services (physics world, audio, store).
        var previous = _current;
        _current = this;
        try
        {
            Scenes.DestroyAll();
            foreach (var service in _services.Values)
            {
                (service as IDisposable)?.Dispose();
            }

            _services.Clear();
        }
        finally
        {
            _current = previous;
        }

        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
