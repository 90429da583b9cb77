using System.Globalization;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The parent of the grid slots; numbers them "01", "02" … in hierarchy order.</summary>
public sealed class SpawnpointContainer : Behaviour
{
    /// <summary>The container's subtree, the container first.</summary>
    public Node[] spawnpoints = Array.Empty<Node>();

    /// <summary>Colour of the slot markers in editing overlays (red, half transparent).</summary>
    public Color spawnpointColor = new(1f, 0f, 0f, 0.5f);

    [NotCloned] private readonly List<Node> _scratch = new();

    // The slot names are made once, so renaming every frame builds no strings.
    private static readonly string[] SlotNames = MakeSlotNames(1000);

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        RaceNodes.CollectBelow(Node, _scratch);
        if (spawnpoints.Length != _scratch.Count + 1) spawnpoints = new Node[_scratch.Count + 1];
        spawnpoints[0] = Node;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var node = _scratch[i];
            spawnpoints[i + 1] = node;
            string name = SlotName(i + 1);
            if (node.GameObject.Name != name) node.GameObject.Name = name;
        }
    }

    /// <summary>"01" … "99", then "100" and up.</summary>
    public static string SlotName(int number) =>
        number >= 0 && number < SlotNames.Length ? SlotNames[number] : number.ToString("00", CultureInfo.InvariantCulture);

    private static string[] MakeSlotNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return names;
    }
}
