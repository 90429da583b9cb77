namespace CircuitRush.Engine;

/// <summary>Scenes registered by name in a build order, loaded between frames.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildOrder = new();
    private readonly List<Scene> _loaded = new();
    private Scene? _persistent;
    private PendingLoad? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public IReadOnlyList<SceneDefinition> BuildOrder => _buildOrder;
    public int SceneCount => _buildOrder.Count;

    /// <summary>The active scene first, then the scene of objects kept across loads. Walk it by index or foreach.</summary>
    internal List<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    /// <summary>
    /// A scene with a preparation: work that touches no objects of the runtime (shapes, pictures, sums) and that an
    /// asynchronous load runs before the build, reporting its progress.
    /// </summary>
    public void Register(string name, Action<Scene> build, Func<bool, IEnumerable<float>> prepare) =>
        Register(new SceneDefinition(name, build, prepare));

    /// <summary>
    /// Whether asynchronous loads prepare on a worker thread (a window keeps drawing meanwhile) and shape the looks
    /// too. Off, the preparation runs a step a frame on the main loop and skips the looks, so a headless run loads
    /// after the same number of frames every time.
    /// </summary>
    public bool PrepareInBackground { get; set; }

    public void Register(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new InvalidOperationException($"Scene \"{definition.Name}\" is registered twice.");
        _buildOrder.Add(definition);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildOrder.Count; i++)
            if (_buildOrder[i].Name == name) return i;
        return -1;
    }

    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Loads the scene before the next frame's starts. An unknown name logs an error and changes nothing.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene \"{name}\" is not in the build order.");
            return;
        }
        LoadScene(index);
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= _buildOrder.Count)
        {
            Log.Error($"Scene index {index} is not in the build order.");
            return;
        }
        _pending = new PendingLoad(index, null);
    }

    /// <summary>Loads over several frames; the operation's progress runs from 0 to 1.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation();
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene \"{name}\" is not in the build order.");
            op.Fail();
            return op;
        }
        if (_buildOrder[index].Prepare is { } prepare) op.StartPreparing(prepare, PrepareInBackground);
        _pending = new PendingLoad(index, op);
        return op;
    }

    public void Reload()
    {
        if (ActiveScene is not null) LoadScene(ActiveScene.BuildIndex);
    }

    /// <summary>Loads at once, outside the frame (the host's first scene, tests).</summary>
    public Scene LoadNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene \"{name}\" is not in the build order.", nameof(name));
        return LoadNowAt(index);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is not { } p) return;
        if (p.Operation is { } op && op.KeepWaiting())
        {
            // The async load waits some frames, reporting progress, before the switch.
            return;
        }
        _pending = null;
        if (p.Operation?.PreparationError is { } error)
            _runtime.ReportException(null, $"preparing scene \"{_buildOrder[p.Index].Name}\"", error);
        LoadNowAt(p.Index);
        p.Operation?.Complete();
    }

    private Scene LoadNowAt(int index)
    {
        _runtime.MakeCurrent();
        if (ActiveScene is not null) Unload(ActiveScene);
        var def = _buildOrder[index];
        var scene = new Scene(def.Name, index);
        ActiveScene = scene;
        _loaded.Insert(0, scene);
        _runtime.HoldLifecycle();
        try { def.Build(scene); }
        catch (Exception e) { _runtime.ReportException(null, $"building scene \"{def.Name}\"", e); }
        finally { _runtime.ResumeLifecycle(); }
        Log.Info($"Scene \"{def.Name}\" loaded.");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) _runtime.DestroyNow(root);
        scene.Physics?.Dispose();
        scene.Physics = null;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = null;
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
        _persistent = null;
    }

    /// <summary>A scene for objects made before any scene was loaded (tests that build by hand).</summary>
    internal Scene EnsureScene()
    {
        if (ActiveScene is not null) return ActiveScene;
        var scene = new Scene("Untitled", -1);
        ActiveScene = scene;
        _loaded.Insert(0, scene);
        return scene;
    }

    internal void MakePersistent(GameObject obj)
    {
        if (obj.IsTemplate) return;
        var root = obj.Node.Root.GameObject;
        if (_persistent is null)
        {
            _persistent = new Scene("DontDestroyOnLoad", -1);
            _loaded.Add(_persistent);
        }
        root.MoveToScene(_persistent);
    }

    private readonly record struct PendingLoad(int Index, SceneLoadOperation? Operation);
}

/// <summary>
/// A scene's name, its build, and optionally its preparation: an iterator that does the scene's heavy work a piece at a
/// time and yields how far it has got (0..1). It is handed whether the looks will be drawn (shape meshes and
/// pictures too); it must not touch the runtime's objects, since it may run on a worker thread.
/// </summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build, Func<bool, IEnumerable<float>>? Prepare = null);

/// <summary>
/// An asynchronous scene load: progress climbs while the scene prepares (or over a few frames when it has nothing
/// to prepare), up to 0.9, then the scene switches between frames and the progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private const int FramesBeforeSwitch = 10;
    private const float BeforeSwitch = 0.9f;
    private int _frames;
    private IEnumerator<float>? _steps;
    private Task? _worker;
    private volatile float _prepared;

    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>What the preparation threw, if it did; the scene is built all the same.</summary>
    internal Exception? PreparationError { get; private set; }

    internal void StartPreparing(Func<bool, IEnumerable<float>> prepare, bool background)
    {
        if (!background)
        {
            _steps = prepare(false).GetEnumerator();
            return;
        }
        _worker = Task.Run(() =>
        {
            foreach (float p in prepare(true)) _prepared = Math.Clamp(p, 0f, 1f);
            _prepared = 1f;
        });
    }

    /// <summary>Counts a frame; true while the load should keep waiting.</summary>
    internal bool KeepWaiting()
    {
        _frames++;
        if (_worker is { } worker)
        {
            if (worker.IsCompleted)
            {
                PreparationError = worker.Exception?.GetBaseException();
                Progress = BeforeSwitch;
                return false;
            }
            Progress = MathF.Max(Progress, BeforeSwitch * _prepared);
            return true;
        }
        if (_steps is { } steps)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e)
            {
                PreparationError = e;
                more = false;
            }
            if (!more)
            {
                steps.Dispose();
                _steps = null;
                Progress = BeforeSwitch;
                return false;
            }
            Progress = MathF.Max(Progress, BeforeSwitch * Math.Clamp(steps.Current, 0f, 1f));
            return true;
        }
        Progress = MathF.Min(BeforeSwitch, BeforeSwitch * _frames / FramesBeforeSwitch);
        return _frames < FramesBeforeSwitch;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
