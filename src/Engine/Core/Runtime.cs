namespace CircuitRush.Engine;

/// <summary>
/// The engine: scenes, their objects, the clock, routines and the frame loop. One per process in the game;
/// tests make a fresh one each (the newest is <see cref="Current"/>).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly BehaviourList _fixedUpdates = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private SettingsStore _settings;

    /// <summary>
    /// Goes up whenever the interface's tree may have changed shape: an object is parented, an interface
    /// element is switched on or off, or a canvas, canvas group, rectangle or graphic is added, removed,
    /// enabled, disabled or set differently. The interface lays out its whole tree again only when this moved.
    /// </summary>
    internal int structureVersion;

    /// <summary>Grows whenever a node carrying fixed physics scenery moves, so the physics looks for moved scenery only then.</summary>
    internal int watchedNodeMoves;

    public Runtime(SettingsStore? settings = null)
    {
        _current = this;
        Clock = new Clock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        _settings = settings ?? SettingsStore.InMemory();
        Random = new GameRandom(0);
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime has been created.");
    public static bool HasCurrent => _current is not null;

    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    /// <summary>
    /// The saved progress. Its file is written after every other end-of-frame system; a store that is
    /// replaced writes what it still holds first.
    /// </summary>
    public SettingsStore Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _settings)) return;
            _settings.Flush();
            _settings = value;
        }
    }
    public GameRandom Random { get; set; }

    /// <summary>Behaviour callbacks that threw; the game goes on after each.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True while the physics step part of the frame runs (FixedUpdate and physics routines).</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Makes this runtime the one the static helpers (Time, GameObject.Find …) speak to.</summary>
    public void MakeCurrent() => _current = this;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);
    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Engine services (input, physics factory, audio …) by type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one whole frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public void Frame(float unscaledDt)
    {
        MakeCurrent();
        CurrentFrameDuration = float.IsNaN(unscaledDt) || unscaledDt < 0f ? 0f : unscaledDt;
        RunSystems(FramePhase.Input);
        Scenes.ProcessPendingLoad();
        Clock.BeginFrame(unscaledDt);
        RunStarts();

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++) FixedStep();

        RunSystems(FramePhase.Pointer);

        var list = _updates.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.live) continue;
            try { b.CallUpdate(); } catch (Exception e) { ReportException(b, "Update", e); }
        }
        _updates.Compact();
        Routines.ResumeFrame();

        list = _lateUpdates.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.live) continue;
            try { b.CallLateUpdate(); } catch (Exception e) { ReportException(b, "LateUpdate", e); }
        }
        _lateUpdates.Compact();

        RunSystems(FramePhase.Bookkeeping);
        ProcessDestroyQueue();
        RunSystems(FramePhase.EndOfFrame);
        RunSystem(_settings.FrameSystem, FramePhase.EndOfFrame);
    }

    private void FixedStep()
    {
        InFixedStep = true;
        Clock.BeginFixedStep();
        var list = _fixedUpdates.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.live) continue;
            try { b.CallFixedUpdate(); } catch (Exception e) { ReportException(b, "FixedUpdate", e); }
        }
        _fixedUpdates.Compact();
        Routines.ResumeFixed();
        var physics = Scenes.ActiveScene?.Physics;
        if (physics is not null)
        {
            try { physics.Step(Clock.FixedDeltaTime); } catch (Exception e) { ReportException(null, "physics step", e); }
            physics.DeliverEvents();
        }
        Clock.EndFixedStep();
        InFixedStep = false;
    }

    private void RunStarts()
    {
        // Starts may enable more behaviours; those start in this same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                b.queuedForStart = false;
                if (!b.live || b.started) continue;
                b.started = true;
                try { b.CallStart(); } catch (Exception e) { ReportException(b, "Start", e); }
                if (b.live) AddToFrameLists(b);
            }
        }
        _startBatch.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++) RunSystem(_systems[i], phase);
    }

    private void RunSystem(IFrameSystem system, FramePhase phase)
    {
        try { system.Run(phase); }
        catch (Exception e) { ReportException(null, $"{system.GetType().Name} ({phase})", e); }
    }

    internal void ReportException(Component? source, string callback, Exception e)
    {
        ExceptionCount++;
        string where = source is null ? callback : $"{source.GetType().Name}.{callback} on \"{(source.IsAttached ? source.Name : "?")}\"";
        Log.Error($"Exception in {where}: {e}");
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        _settings.Flush();
        if (_current == this) _current = null;
    }

    /// <summary>A list of behaviours that tolerates removal while it is being walked.</summary>
    private sealed class BehaviourList
    {
        private bool _holes;
        public readonly List<Behaviour?> Items = new();

        public void Add(Behaviour b) => Items.Add(b);

        public void Remove(Behaviour b)
        {
            int i = Items.IndexOf(b);
            if (i < 0) return;
            Items[i] = null;
            _holes = true;
        }

        public void Compact()
        {
            if (!_holes) return;
            Items.RemoveAll(static b => b is null);
            _holes = false;
        }
    }
}

public sealed partial class Runtime
{
    internal Dictionary<string, GameObject> TemplateCache { get; } = new(StringComparer.Ordinal);

    /// <summary>Switches the host was started with that game code may look at ("autopilot").</summary>
    public HashSet<string> HostFlags { get; } = new(StringComparer.Ordinal);
}
