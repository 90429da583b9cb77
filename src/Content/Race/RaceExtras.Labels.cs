using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Race;

public static partial class RaceExtras
{
    public const string NameLabelTemplate = "RacerName";
    public const string PlayerPointerTemplate = "PlayerPointer";
    public const string OpponentPointerTemplate = "OpponentPointer";

    /// <summary>Opponents within this many metres ahead carry their label.</summary>
    public const float LabelDistance = 40f;

    /// <summary>Opponents' pointers float this far above them, over their labels, to find them over crests and in traffic.</summary>
    public const float OpponentPointerHeight = 3.2f;

    /// <summary>The player's own pointer stays high overhead, out of the chase camera's view.</summary>
    public const float PlayerPointerHeight = 25f;

    private static readonly Color LabelColor = new(1f, 0.9f, 0.35f);
    private static readonly Color PlayerPointerColor = new(0.25f, 0.9f, 0.35f);
    private static readonly Color OpponentPointerColor = new(0.95f, 0.25f, 0.2f);

    /// <summary>The race manager copies these over each racer (it keeps any it was already given).</summary>
    private static void BuildLabels(RaceManager race)
    {
        race.racerName ??= Template(NameLabel);
        race.playerPointer ??= Template(() => Pointer(PlayerPointerTemplate, PlayerPointerColor, PlayerPointerHeight));
        race.opponentPointer ??= Template(() => Pointer(OpponentPointerTemplate, OpponentPointerColor, OpponentPointerHeight));
    }

    private static GameObject NameLabel()
    {
        var label = new GameObject(NameLabelTemplate);
        label.AddComponent<RacerName>(n =>
        {
            n.displayFormat = DisplayFormat.RankNameDistance;
            n.distanceToDisplay = LabelDistance;
        });
        var text = new GameObject("Text", label.Node);
        text.AddComponent<TextMesh3D>(t =>
        {
            t.CharacterSize = 0.4f;
            t.Color = LabelColor;
            t.FaceCamera = true;
            t.Anchor = TextAnchor3D.Center;
        });
        return label;
    }

    private static GameObject Pointer(string name, Color color, float height)
    {
        var pointer = new GameObject(name);
        pointer.AddComponent<RacerPointer>(p => p.height = height);
        var shape = new GameObject("Arrow", pointer.Node);
        var b = new MeshBuilder();
        // A four-sided pyramid standing on its tip, pointing down at the car.
        b.AddCylinder(Vector3.Zero, 0f, 0.32f, 0.55f, 4);
        var mesh = b.ToMesh("Pointer");
        shape.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = MaterialLibrary.Emissive(color, name);
        });
        return pointer;
    }
}
