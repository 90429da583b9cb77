/*
 * Pins what Instantiate copies, what it shares and when the copies wake. The first test builds a
 * small car whose component refers to things inside and outside its own tree, copies it and
 * compares field by field. References into the copied tree must lead to the matching object of the
 * copy, while references out of it stay as they were. The second registers a template and checks
 * that it stays asleep while its copies wake.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Core;

public class InstantiateTests : EngineFixture
{
    /// <summary>
    /// A plain data object rather than a behaviour: the copy gets its own instance, and the owner
    /// inside it is re-pointed too.
    /// </summary>
    [Serializable]
    public sealed class Gear
    {
        public float ratio;
        public GameObject? owner;
    }

    public sealed class Part : Behaviour
    {
        public GameObject? inner;
        public Part? sibling;
        public Node? innerNode;
        public GameObject? outer;
        public GameObject[] wheels = Array.Empty<GameObject>();
        public List<Part> parts = new();
        public Gear gear = new();
        public float value;
        /// <summary>
        /// Were this count copied, the copy would start from the original's 1 and show 2 after its
        /// own Awake.
        /// </summary>
        [NotCloned] public int awakeCount;
        [NotCloned] public int notCopied;
        private readonly List<int> _runtimeState = new();
        public List<int> RuntimeState => _runtimeState;
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copy_RepointsInnerReferences_KeepsOuterOnes_AndCopiesData()
    {
        var world = new GameObject("World");
        var root = new GameObject("Car");
        var wheel = new GameObject("Wheel", root.Node);
        wheel.Node.LocalPosition = new Vector3(1, 0, 2);
        var rootPart = root.AddComponent<Part>();
        var wheelPart = wheel.AddComponent<Part>();
        rootPart.inner = wheel;
        rootPart.sibling = wheelPart;
        rootPart.innerNode = wheel.Node;
        rootPart.outer = world;
        // One element lies inside the copied tree and one outside, so a single array shows both
        // treatments.
        rootPart.wheels = new[] { wheel, world };
        rootPart.parts = new List<Part> { wheelPart };
        rootPart.gear = new Gear { ratio = 3.5f, owner = wheel };
        rootPart.value = 7f;
        rootPart.notCopied = 99;
        rootPart.RuntimeState.Add(1);

        var copy = GameObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var cp = copy.GetComponent<Part>()!;
        var copyWheel = copy.Node.Find("Wheel")!.GameObject;

        Assert.NotSame(root, copy);
        Assert.Same(copyWheel, cp.inner);
        Assert.Same(copyWheel.GetComponent<Part>(), cp.sibling);
        Assert.Same(copyWheel.Node, cp.innerNode);
        Assert.Same(world, cp.outer);
        Assert.Equal(new[] { copyWheel, world }, cp.wheels);
        Assert.NotSame(rootPart.wheels, cp.wheels);
        Assert.Same(copyWheel.GetComponent<Part>(), Assert.Single(cp.parts));
        Assert.NotSame(rootPart.gear, cp.gear);
        Assert.Equal(3.5f, cp.gear.ratio);
        Assert.Same(copyWheel, cp.gear.owner);
        Assert.Equal(7f, cp.value);
        Assert.Equal(0, cp.notCopied);
        Assert.Empty(cp.RuntimeState); // private runtime state starts fresh
        // The wheel keeps its local offset (1, 0, 2) under the copy's root at (10, 0, 0).
        Assert.Equal(new Vector3(11, 0, 2), copyWheel.Node.Position);
        Assert.Equal(1, cp.awakeCount);

        // The original is untouched.
        Assert.Same(wheel, rootPart.inner);
        Assert.Equal(new[] { wheel, world }, rootPart.wheels);
    }

    [Fact]
    public void Template_IsNeverWoken_AndEachCopyWakesOnce()
    {
        CircuitRush.Engine.Resources.RegisterTemplate("InstantiateFixtures/Thing", () =>
        {
            var t = new GameObject("Thing");
            t.AddComponent<Part>().value = 2f;
            return t;
        });
        var template = CircuitRush.Engine.Resources.Load<GameObject>("InstantiateFixtures/Thing")!;
        Assert.True(template.IsTemplate);
        Assert.Equal(0, template.GetComponent<Part>()!.awakeCount);
        // No copy exists yet, so a hit here could only be the template itself.
        Assert.Null(GameObject.Find("Thing"));

        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        // The frame gives a late or repeated Awake the chance to show up in the counts.
        Runtime.Frame(0.02f);
        Assert.Equal(1, a.GetComponent<Part>()!.awakeCount);
        Assert.Equal(1, b.GetComponent<Part>()!.awakeCount);
        Assert.Equal(0, template.GetComponent<Part>()!.awakeCount);
        Assert.Null(CircuitRush.Engine.Resources.Load<GameObject>("InstantiateFixtures/Missing"));
        // The path exists but holds a game object, and asking for another type gives null just as
        // a missing path does.
        Assert.Null(CircuitRush.Engine.Resources.Load<TextResource>("InstantiateFixtures/Thing"));
    }
}
