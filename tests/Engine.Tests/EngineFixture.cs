namespace CircuitRush.Engine.Tests;

/// <summary>A fresh runtime per test, quiet on standard error.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
    }

    protected Runtime Runtime { get; }

    /// <summary>Runs frames of 0.02 s (one physics step each).</summary>
    protected void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes each callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    public bool updateCalled;

    private void Note(string what) => journal.Add($"{label}:{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { updateCalled = true; Note("Update"); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
