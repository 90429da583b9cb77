using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Route;

/// <summary>A trigger volume on the track: a speed trap or a time checkpoint.</summary>
public sealed class Checkpoint : Behaviour
{
    public CheckpointType checkpointType = CheckpointType.Speedtrap;
    public float timeToAdd = 10.0f;
}
