using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;

namespace CircuitRush.Content.Race;

public static partial class RaceHud
{
    /// <summary>Where the arrow and the speed label sit in front of the chase camera, metres in the camera's axes.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 1.1f, 4f);
    public const float ArrowTiltDegrees = 35f;
    public static readonly Vector3 SpeedTextOffset = new(1.9f, -0.15f, 4f);

    /// <summary>The 3D arrow that <see cref="WaypointArrow"/> turns toward the next route node: a flat chevron, seen from above and below.</summary>
    private static void BuildArrow()
    {
        var arrow = new GameObject(ObjectNames.WaypointArrow);
        var b = new MeshBuilder();
        // Tip raised a little so the arrow shows its face to the camera behind and below it, not its edge.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ArrowTiltDegrees * MathF.PI / 180f);
        Span<Vector3> chevron = stackalloc Vector3[]
        {
            new(0f, 0f, 0.55f), new(0.42f, 0f, -0.32f), new(0f, 0f, -0.08f), new(-0.42f, 0f, -0.32f),
        };
        for (int i = 0; i < chevron.Length; i++) chevron[i] = Vector3.Transform(chevron[i], tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        b.AddPolygonFacing(chevron, up);
        b.AddPolygonFacing(chevron, -up);
        arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("Waypoint arrow");
            r.SharedMaterial = MaterialLibrary.Emissive(new Color(1f, 0.62f, 0.1f), "Waypoint arrow");
        });
    }

    /// <summary>The speed label in the scene, which the HUD finds by name.</summary>
    private static void BuildSpeedText3D()
    {
        var label = new GameObject(ObjectNames.SpeedText3D);
        label.AddComponent<TextMesh3D>(t =>
        {
            t.CharacterSize = 0.22f;
            t.Color = new Color(1f, 1f, 1f, 0.9f);
        });
    }

    /// <summary>Puts the arrow and the speed label under the chase camera, which shows them only in the chase view.</summary>
    public static void MountOnCamera(Node camera)
    {
        Mount(ObjectNames.WaypointArrow, camera, ArrowOffset);
        Mount(ObjectNames.SpeedText3D, camera, SpeedTextOffset);
    }

    private static void Mount(string name, Node camera, Vector3 offset)
    {
        if (GameObject.Find(name) is not { } obj) return;
        obj.Node.SetParent(camera, worldPositionStays: false);
        obj.Node.LocalPosition = offset;
        obj.Node.LocalRotation = Quaternion.Identity;
    }
}
