using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Cameras;

namespace CircuitRush.Content.Race;

/// <summary>The cameras of a track scene: the chase camera and the mount views, switched with V and the camera button.</summary>
public static class RaceCameras
{
    public const string ChaseCameraName = "Main Camera";
    public const string SwitcherName = "CameraSwitcher";

    /// <summary>The views mounted on the player's car: name, offset in the car's axes (metres), turn (degrees).</summary>
    public static readonly (string Name, Vector3 Offset, Vector3 Euler)[] MountViews =
    {
        ("BonnetCamera", new Vector3(0f, 1.25f, 0.2f), new Vector3(4f, 0f, 0f)),
        ("BumperCamera", new Vector3(0f, 0.6f, 2.35f), new Vector3(2f, 0f, 0f)),
        ("WheelCamera", new Vector3(1.25f, 0.55f, -1.1f), new Vector3(6f, -8f, 0f)),
    };

    public static void Build(Scene scene)
    {
        var chase = new GameObject(ChaseCameraName) { Tag = Tags.MainCamera };
        chase.Node.Position = new Vector3(0f, 4f, -8f);
        chase.AddComponent<Camera>(c => Lens(c, 62f));
        chase.AddComponent<AudioListener>();
        chase.AddComponent<PlayerCamera>(p =>
        {
            p.distance = 5.5f;
            p.height = 1.7f;
            p.lookAtHeight = 1f;
        });
        RaceHud.MountOnCamera(chase.Node);

        // The switcher's own cameras are the mount views; it puts the chase camera first in its list.
        var switcher = new GameObject(SwitcherName);
        foreach (var (name, offset, euler) in MountViews)
        {
            var view = new GameObject(name, switcher.Node);
            view.AddComponent<Camera>(c => Lens(c, 70f));
            view.AddComponent<AudioListener>();
            view.AddComponent<MountedCamera>(m =>
            {
                m.localOffset = offset;
                m.localEuler = euler;
            });
        }
        switcher.AddComponent<CameraSwitcher>();
    }

    private static void Lens(Camera camera, float fieldOfView)
    {
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 1500f;
    }
}
