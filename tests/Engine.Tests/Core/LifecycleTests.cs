using CircuitRush.Engine;

namespace CircuitRush.Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    private readonly List<string> _journal = new();

    private Recorder Add(GameObject obj, string label) => obj.AddComponent<Recorder>(r => { r.journal = _journal; r.label = label; });

    [Fact]
    public void Frame_RunsCallbacksInTheDocumentedOrder()
    {
        // Pinned: docs/frame-order.md describes this order; change both together.
        var obj = new GameObject("A");
        Add(obj, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _journal);

        _journal.Clear();
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, _journal);

        _journal.Clear();
        GameObject.Destroy(obj);
        Assert.Empty(_journal); // destruction waits for the end of the frame
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, _journal);
        Assert.True(obj.IsDestroyed);

        _journal.Clear();
        Runtime.Frame(0.02f);
        Assert.Empty(_journal);
    }

    [Fact]
    public void SceneBuild_HoldsAwakeUntilValuesAreSet_ThenStartsBeforeFirstUpdate()
    {
        string? seenInAwake = null;
        Runtime.Scenes.Register("S", _ =>
        {
            var obj = new GameObject("Built");
            var probe = obj.AddComponent<ValueProbe>();
            probe.value = "set by the builder";
            probe.onAwake = v => seenInAwake = v;
        });
        Runtime.Scenes.LoadNow("S");
        Assert.Equal("set by the builder", seenInAwake);
    }

    private sealed class ValueProbe : Behaviour
    {
        public string value = "";
        public Action<string>? onAwake;
        protected override void Awake() => onAwake?.Invoke(value);
    }

    [Fact]
    public void InactiveParent_HoldsBackAwakeAndUpdate_UntilActivated()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var child = new GameObject("Child", parent.Node);
        var r = Add(child, "c");
        Frames(2);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, _journal);
        _journal.Clear();
        Runtime.Frame(0.02f);
        Assert.Equal("c:Start", _journal[0]);
        Assert.True(r.updateCalled);

        _journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:OnDisable" }, _journal);
        r.updateCalled = false;
        Frames(2);
        Assert.False(r.updateCalled);

        _journal.Clear();
        parent.SetActive(true);
        Runtime.Frame(0.02f);
        // Awake and Start run once per life; re-activation only enables.
        Assert.Equal(new[] { "c:OnEnable", "c:FixedUpdate", "c:Update", "c:LateUpdate" }, _journal);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoFrameCallbacks_AndStartsOnlyWhenEnabled()
    {
        var obj = new GameObject("A");
        var r = obj.AddComponent<Recorder>(x => { x.journal = _journal; x.label = "a"; x.Enabled = false; });
        Frames(2);
        Assert.Equal(new[] { "a:Awake" }, _journal);
        r.Enabled = true;
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, _journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrame_BeforeItsFirstUpdate()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.make = () => Add(new GameObject("New"), "n");
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "n:Awake", "n:OnEnable" }, _journal);
        _journal.Clear();
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "n:Start", "n:FixedUpdate", "n:Update", "n:LateUpdate" }, _journal);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? make;
        protected override void Update()
        {
            make?.Invoke();
            make = null;
        }
    }

    [Fact]
    public void ThrowingCallback_IsCountedAndTheFrameGoesOn()
    {
        new GameObject("Bad").AddComponent<Thrower>();
        var r = Add(new GameObject("Good"), "g");
        Frames(3);
        Assert.Equal(3, Runtime.ExceptionCount);
        Assert.True(r.updateCalled);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DestroyedChildren_AreRemovedWithTheirParent()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Node);
        Add(child, "c");
        GameObject.Destroy(parent);
        Runtime.Frame(0.02f);
        Assert.True(child.IsDestroyed);
        Assert.Contains("c:OnDestroy", _journal);
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void PersistentObject_SurvivesSceneLoad_OthersDoNot()
    {
        Runtime.Scenes.Register("One", _ => new GameObject("Local"));
        Runtime.Scenes.Register("Two", _ => { });
        Runtime.Scenes.LoadNow("One");
        var keep = new GameObject("Keeper");
        keep.DontDestroyOnLoad();
        var local = GameObject.Find("Local");
        Runtime.Scenes.LoadScene("Two");
        Runtime.Frame(0.02f);
        Assert.Equal("Two", Runtime.Scenes.ActiveSceneName);
        Assert.Same(keep, GameObject.Find("Keeper"));
        Assert.True(local!.IsDestroyed);
    }
}
