/*
 * Pins the order in which the engine calls behaviours, by having test behaviours write their
 * callbacks into one shared list and comparing it with the expected sequence. The largest test
 * loads a scene that gives every phase of a single frame some work. The smaller ones take one rule
 * each: activation, enabling, creation during a frame, destruction, exceptions and scene changes.
 * Many clear the list between steps, so each comparison covers just what happened since the last
 * one.
 */
using System.Globalization;
using System.Numerics;

namespace CircuitRush.Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty without
    /// any reset.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and label are set in the callback because Awake already writes to them, and outside
    /// a scene build it runs within AddComponent.
    /// </summary>
    private Recorder Add(GameObject obj, string label) => obj.AddComponent<Recorder>(r => { r.journal = _journal; r.label = label; });

    /// <summary>
    /// One frame in which every phase of the frame has something to do, each writing down when it ran: systems of
    /// every phase, a scene load, the clock (frame numbers and durations), Starts that enable more behaviours, two
    /// physics steps with their routines and trigger contacts, the frame's routines, destruction and the store's write.
    /// </summary>
    [Fact]
    public void Frame_RunsCallbacksInTheDocumentedOrder()
    {
        // Pinned: docs/frame-order.md describes this order; change both together.
        string folder = Path.Combine(Path.GetTempPath(), "circuit-rush-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(folder);
            // The fault hook serves as an observer here: it lets the write proceed and notes the
            // moment the Replaced stage is reached.
            store.FaultInjector = stage => { if (stage == SettingsWriteStage.Replaced) _journal.Add("settings written"); };
            Runtime.Settings = store;
            Runtime.AddSystem(new PhaseNotes(_journal));
            Runtime.Scenes.Register("Journal", _ => BuildJournalScene());
            // This only requests the load; the scene is built inside the frame below, after the
            // Input systems, as the journal shows.
            Runtime.Scenes.LoadScene("Journal");
            // At twice the speed a frame of 0.02 s counts 0.04 s and owes two physics steps.
            Runtime.Clock.TimeScale = 2f;
            Runtime.Frame(0.02f);

            // The annotations carry much of the proof. The frame number goes from 0 to 1 between
            // Awake and Start, so the clock advances after the scene load. The pose is the same in
            // FixedUpdate and WaitForFixedUpdate and one higher in the trigger callback, so the
            // bodies move between those two.
            Assert.Equal(new[]
            {
                "Input systems (frame 0)",
                "scene built (frame 0)",
                "probe:Awake (frame 0)", "probe:OnEnable",
                "probe:Start (frame 1, dt 0.04)", "late:OnEnable", "late:Start",
                "probe:FixedUpdate (dt 0.02, pose 0)", "probe:WaitForFixedUpdate (pose 0)", "probe:TriggerEnter Gate (pose 1)",
                "probe:FixedUpdate (dt 0.02, pose 1)", "probe:WaitForFixedUpdate (pose 1)", "probe:TriggerStay Gate (pose 2)",
                "Pointer systems (frame 1)",
                "probe:Update (dt 0.04)", "probe:next-frame routine", "probe:LateUpdate",
                "Bookkeeping systems (frame 1)",
                "child:OnDestroy", "parent:OnDestroy", "delayed:OnDestroy",
                "EndOfFrame systems (frame 1)",
                "settings written",
            }, _journal);
        }
        finally
        {
            // The store on disk is replaced before its folder goes, so later writes through
            // Runtime.Settings do not reach the deleted path. A failed delete is ignored, since it
            // says nothing about the frame order.
            Runtime.Settings = SettingsStore.InMemory();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Awake is held back until the builder returns, so fields of the probe may still be filled in
    /// after AddComponent.
    /// </summary>
    private void BuildJournalScene()
    {
        _journal.Add($"scene built (frame {Time.FrameCount})");
        var gate = new GameObject("Gate");
        // The box reaches 2 m each way from the origin and the car moves 0.02 m a step, so it
        // stays inside: Enter on the first step, Stay on the second.
        gate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 4f, 4f); c.IsTrigger = true; });

        // Inside the gate from the start, drifting along z at FrameProbe.Speed.
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>();
        // With gravity off and a constant velocity, the z position is a pure count of physics
        // steps, which FrameProbe.Pose relies on.
        car.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Velocity = new Vector3(0f, 0f, FrameProbe.Speed); });
        var probe = car.AddComponent<FrameProbe>(p => p.journal = _journal);
        // Added disabled, so that its OnEnable and Start come from the probe's Start and show that
        // both still happen in the same round of Starts.
        probe.enableInStart = new GameObject("Late").AddComponent<LifeNotes>(n => { n.journal = _journal; n.label = "late"; n.Enabled = false; });

        var parent = new GameObject("Parent");
        parent.AddComponent<LifeNotes>(n => { n.journal = _journal; n.label = "parent"; n.onlyDestroy = true; });
        new GameObject("Child", parent.Node).AddComponent<LifeNotes>(n => { n.journal = _journal; n.label = "child"; n.onlyDestroy = true; });
        // Destroyed from the probe's Update; the journal then expects the child's OnDestroy before
        // the parent's.
        probe.destroyInUpdate = parent;

        // Due 0.03 s of game time after the build: in the first frame, which counts 0.04 s.
        var delayed = new GameObject("Delayed");
        delayed.AddComponent<LifeNotes>(n => { n.journal = _journal; n.label = "delayed"; n.onlyDestroy = true; });
        GameObject.Destroy(delayed, 0.03f);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines whose locale writes a comma, where
    /// the text comparison would otherwise fail.
    /// </summary>
    private static string F(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Notes every phase the frame runs its systems in.</summary>
    private sealed class PhaseNotes(List<string> journal) : IFrameSystem
    {
        /// <summary>
        /// One registration is enough for all phases; the phase passed in tells them apart in the
        /// journal.
        /// </summary>
        public void Run(FramePhase phase) => journal.Add($"{phase} systems (frame {Time.FrameCount})");
    }

    /// <summary>Notes its enabling and Start, or only its OnDestroy.</summary>
    private sealed class LifeNotes : Behaviour
    {
        public List<string> journal = new();
        public string label = "";
        public bool onlyDestroy;

        /// <summary>
        /// Objects that exist only to be destroyed stay silent here, which keeps the expected list
        /// to the lines that matter.
        /// </summary>
        protected override void OnEnable() { if (!onlyDestroy) journal.Add(label + ":OnEnable"); }
        protected override void Start() { if (!onlyDestroy) journal.Add(label + ":Start"); }
        protected override void OnDestroy() => journal.Add(label + ":OnDestroy");
    }

    /// <summary>
    /// Notes its callbacks, its routines' turns and its trigger contacts, with the clock and the pose of its body
    /// (how many physics steps it has moved), which tells whether the world has stepped yet.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public const float Speed = 1f;
        public List<string> journal = new();
        public Behaviour? enableInStart;
        public GameObject? destroyInUpdate;

        /// <summary>
        /// At speed 1 and a step of 0.02 s, z = 0.04 means two steps. Rounding comes before the
        /// cast because a sum such as 0.0399 would otherwise be cut down to 1.
        /// </summary>
        private int Pose => (int)MathF.Round(Node.Position.Z / (Speed * Time.FixedDeltaTime));

        private void Note(string what) => journal.Add("probe:" + what);

        protected override void Awake() => Note($"Awake (frame {Time.FrameCount})");

        protected override void OnEnable()
        {
            Note("OnEnable");
            StartRoutine(EveryStep());
            StartRoutine(EveryFrame());
        }

        protected override void Start()
        {
            Note($"Start (frame {Time.FrameCount}, dt {F(Time.DeltaTime)})");
            // Setting Enabled runs the other behaviour's OnEnable at once, and its Start follows
            // before the first physics step.
            enableInStart!.Enabled = true;
        }

        protected override void FixedUpdate() => Note($"FixedUpdate (dt {F(Time.DeltaTime)}, pose {Pose})");
        protected override void OnTriggerEnter(Collider other) => Note($"TriggerEnter {other.Name} (pose {Pose})");
        protected override void OnTriggerStay(Collider other) => Note($"TriggerStay {other.Name} (pose {Pose})");

        protected override void Update()
        {
            Note($"Update (dt {F(Time.DeltaTime)})");
            // Destruction is only queued: LateUpdate and the Bookkeeping systems still run before
            // the objects' OnDestroy.
            Destroy(destroyInUpdate);
            // Changes a setting so that the store has something to write at the end of the frame.
            Runtime.Settings.SetInt("LevelNo", 2);
        }

        protected override void LateUpdate() => Note("LateUpdate");

        private IEnumerator<object?> EveryStep()
        {
            while (true)
            {
                // Yielding before the first note means that starting the routine in OnEnable
                // writes nothing; the first line comes when a physics step resumes it.
                yield return WaitForFixedUpdate.Instance;
                Note($"WaitForFixedUpdate (pose {Pose})");
            }
        }

        private IEnumerator<object?> EveryFrame()
        {
            while (true)
            {
                // A null yield resumes once a frame, here between Update and LateUpdate, however
                // many physics steps the frame had.
                yield return null;
                Note("next-frame routine");
            }
        }
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_ThenDisablesAndDestroys()
    {
        var obj = new GameObject("A");
        Add(obj, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _journal);

        _journal.Clear();
        Runtime.Frame(0.02f);
        // A frame of 0.02 s at normal speed owes exactly one physics step, hence one FixedUpdate.
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, _journal);

        _journal.Clear();
        GameObject.Destroy(obj);
        Assert.Empty(_journal); // destruction waits for the end of the frame
        Runtime.Frame(0.02f);
        // The object still gets its full round of callbacks in the frame that destroys it, and is
        // disabled before it is destroyed.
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
            // Both fields are set after AddComponent, so the assertion holds only if Awake waits
            // for the end of the build.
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
        // The child's own active flag was not touched; an inactive parent is enough to make it
        // inactive in the hierarchy.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Waking happens inside SetActive itself, before any frame runs, while Start waits for the
        // next frame.
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, _journal);
        _journal.Clear();
        Runtime.Frame(0.02f);
        Assert.Equal("c:Start", _journal[0]);
        Assert.True(r.updateCalled);

        _journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:OnDisable" }, _journal);
        // The earlier frame left this flag set, so it has to be cleared before it can prove that
        // no Update runs.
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
        // A disabled behaviour on an active object still gets Awake; OnEnable and Start wait for
        // Enabled.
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
        // The object wakes in the middle of the Update phase, yet gets neither Start nor
        // LateUpdate in that frame.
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
            // Cleared after use, so the second frame does not spawn another object and add its
            // lines to the journal.
            make = null;
        }
    }

    [Fact]
    public void ThrowingCallback_IsCountedAndTheFrameGoesOn()
    {
        new GameObject("Bad").AddComponent<Thrower>();
        var r = Add(new GameObject("Good"), "g");
        Frames(3);
        // One throw a frame over three frames gives 3, which also shows that a behaviour that
        // threw keeps being called.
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
        // The reference is taken before the load because Find could not return the object once it
        // is destroyed.
        var local = GameObject.Find("Local");
        // Unlike LoadNow, this takes effect in the next frame, so the assertions need the Frame
        // call that follows.
        Runtime.Scenes.LoadScene("Two");
        Runtime.Frame(0.02f);
        Assert.Equal("Two", Runtime.Scenes.ActiveSceneName);
        Assert.Same(keep, GameObject.Find("Keeper"));
        Assert.True(local!.IsDestroyed);
    }
}
