using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

public sealed partial class RaceManager
{
    private readonly List<Behaviour> _behaviourScratch = new();

    /// <summary>Ghost cars made in this race (for the run report).</summary>
    [NotCloned] public int ghostsCreated;

    /// <summary>Replaces the ghost car with a passive, see-through copy of <paramref name="racer"/>.</summary>
    public void CreateGhostVehicle(GameObject racer)
    {
        if (activeGhostCar is not null) Destroy(activeGhostCar);
        var copy = GameObject.Instantiate(racer, Vector3.Zero, Quaternion.Identity);
        copy.Name = "Ghost";
        copy.Tag = Tags.Untagged;
        if (copy.GetComponent<GhostVehicle>() is { } ghost)
        {
            ghost.record = false;
            ghost.play = true;
        }
        activeGhostCar = copy;
        ghostsCreated++;
        ChangeLayer(copy.Node, RaceLayers.IgnoreCollision);
        ChangeMaterial(copy.Node);
        DisableRacerComponents(copy);
    }

    /// <summary>Makes every renderer of the racer see-through (or gives it the ghost material).</summary>
    public void ChangeMaterial(Node racer) => RaceGhostLook.Apply(racer, this);

    /// <summary>Turns a car copy into a puppet moved only by position (a ghost or a replay car).</summary>
    public void DisableRacerComponents(GameObject racer) => DisableRacerComponents(racer, keepResults: false);

    /// <summary>
    /// As <see cref="DisableRacerComponents(GameObject)"/>; with <paramref name="keepResults"/> the racer's statistics
    /// and progress stay on it, switched off, so the standings of the finished race still read them (the replay).
    /// </summary>
    public void DisableRacerComponents(GameObject racer, bool keepResults)
    {
        RaceBodies.MakePuppet(racer);
        racer.GetComponents(_behaviourScratch);
        foreach (var b in _behaviourScratch)
        {
            if (b is GhostVehicle) continue;
            // Off at once, gone at the end of the frame.
            b.Enabled = false;
            if (keepResults && b is Statistics or ProgressTracker) continue;
            Destroy(b);
        }
        RaceNodes.CollectBelow(racer.Node, _nodeScratch);
        foreach (var node in _nodeScratch)
        {
            var obj = node.GameObject;
            if (obj.GetComponent<Behaviour>() is { } first)
            {
                first.Enabled = false;
                Destroy(first);
            }
            RaceBodies.StripPart(obj);
        }
    }
}
