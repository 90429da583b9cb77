using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Route;

/// <summary>
/// On the player's racer: turns the 3D arrow "WaypointArrow" (placed under the chase camera) about the vertical
/// toward the next route node, with a lag, and hides it once it has nothing to show.
/// </summary>
public class WaypointArrow : Behaviour
{
    public Statistics? _stats;
    public Node? waypointArrow;
    public float rotateSpeed = 2.0f;

    protected override void Start()
    {
        _stats = GetComponent<Statistics>();
        if (GameObject.Find(ObjectNames.WaypointArrow) is { } arrow) waypointArrow = arrow.Node;
    }

    protected override void Update()
    {
        if (waypointArrow is null || _stats is null || !CompareTag(Tags.Player) || _stats.path.Count == 0) return;
        var arrow = waypointArrow.GameObject;
        if (!_stats.finishedRace && !_stats.knockedOut && ArrowCameraOn(waypointArrow) && RaceManager.instance is not { viewingReplay: true })
        {
            if (!arrow.ActiveSelf) arrow.SetActive(true);
            int next = Math.Clamp(_stats.currentNodeNumber, 0, _stats.path.Count - 1);
            var d = _stats.path[next].Position - waypointArrow.Position;
            d.Y = 0f;
            if (d.LengthSquared() < 1e-8f) return;
            var wanted = Node.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
            waypointArrow.Rotation = Quaternion.Slerp(waypointArrow.Rotation, wanted, Math.Clamp(Time.DeltaTime * rotateSpeed, 0f, 1f));
        }
        else if (arrow.ActiveSelf) arrow.SetActive(false);
    }

    private static bool ArrowCameraOn(Node arrow) => arrow.Root.GameObject.GetComponent<Camera>() is { Enabled: true };
}
