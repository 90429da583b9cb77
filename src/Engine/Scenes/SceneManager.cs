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

public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>An asynchronous scene load: progress climbs over a few frames, then the scene switches.</summary>
public sealed class SceneLoadOperation
{
    private const int FramesBeforeSwitch = 10;
    private int _frames;

    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>Counts a frame; true while the load should keep waiting.</summary>
    internal bool KeepWaiting()
    {
        _frames++;
        Progress = MathF.Min(0.9f, 0.9f * _frames / FramesBeforeSwitch);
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
