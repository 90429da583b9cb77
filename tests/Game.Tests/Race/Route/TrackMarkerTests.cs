/*
 * Covers the objects that mark up a track: checkpoint and spawnpoint containers, marker defaults,
 * and a car's progress tracking when no race exists. The container tests build a hierarchy first
 * and add the container last, then read the names it gave the children and the list it collected.
 * In both lists entry 0 is the container's own node.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Route;

public class TrackMarkerTests : RaceTestBase
{
    [Fact]
    public void CheckpointContainer_NamesChildrenByType_InHierarchyOrder()
    {
        var root = new GameObject("Checkpoints");
        var types = new[] { CheckpointType.Speedtrap, CheckpointType.Speedtrap, CheckpointType.TimeCheckpoint };
        foreach (var t in types) new GameObject("x", root.Node).AddComponent<Checkpoint>().checkpointType = t;
        var container = root.AddComponent<CheckpointContainer>();
        Assert.Equal(new[] { "Checkpoints", "Checkpoint(SpeedTrap)", "Checkpoint(SpeedTrap)", "Checkpoint(TimeCheckpoint)" },
            container.checkpoints.Select(n => n.GameObject.Name));

        // Kept current every frame.
        root.Node.GetChild(0).GameObject.GetComponent<Checkpoint>()!.checkpointType = CheckpointType.TimeCheckpoint;
        // The rename is checked after two frames, without rebuilding the container.
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        Assert.Equal("Checkpoint(TimeCheckpoint)", root.Node.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void SpawnpointContainer_NumbersTwelveSlots_AndNestedInHierarchyOrder()
    {
        var root = new GameObject("Grid");
        for (int i = 0; i < 11; i++) new GameObject("slot", root.Node);
        // Numbering goes depth first: children 0 to 3 take 01 to 04, this nested node takes 05,
        // and the fifth child moves on to 06. The last child ends at 12.
        new GameObject("nested", root.Node.GetChild(3));
        var container = root.AddComponent<SpawnpointContainer>();
        // Skipping the root leaves the slots alone, so slot n stands at index n of the full list.
        var names = container.spawnpoints.Skip(1).Select(n => n.GameObject.Name).ToArray();
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString("00")), names);
        Assert.Equal("05", root.Node.GetChild(3).GetChild(0).GameObject.Name);
        Assert.Same(root.Node, container.spawnpoints[0]);
        // Two digits is a minimum width; longer numbers are not cut.
        Assert.Equal("100", SpawnpointContainer.SlotName(100));
    }

    [Fact]
    public void Brakezone_AndCheckpoint_Defaults()
    {
        var zone = new GameObject("z").AddComponent<Brakezone>();
        Assert.Equal((0.5f, 50f), (zone.brakeAmount, zone.targetSpeed));
        var cp = new GameObject("c").AddComponent<Checkpoint>();
        Assert.Equal((CheckpointType.Speedtrap, 10f), (cp.checkpointType, cp.timeToAdd));
    }

    [Fact]
    public void Statistics_WithoutRaceManager_DisablesItself()
    {
        var car = new GameObject("car");
        var stats = car.AddComponent<Statistics>();
        var tracker = car.AddComponent<ProgressTracker>();
        // The base class clears `RaceManager.instance`, so there is no race to join, and the
        // component is off as soon as it has been added.
        Assert.False(stats.Enabled);
        runtime.Frame(0.02f);
        Assert.Equal(0f, tracker.progressDistance);
        // The tracker's target is an object of its own, named after the car. It must go when the
        // car goes, or it would be left behind in the scene.
        Assert.Equal("car_ProgressTracker", tracker.target!.GameObject.Name);
        GameObject.Destroy(car);
        runtime.Frame(0.02f);
        Assert.True(tracker.target.GameObject.IsDestroyed);
    }
}
