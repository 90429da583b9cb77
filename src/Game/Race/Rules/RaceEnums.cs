namespace CircuitRush.Game.Race.Rules;

/// <summary>The six kinds of race; stored by member name in the settings store.</summary>
public enum RaceType
{
    Circuit = 0,
    LapKnockout = 1,
    TimeTrial = 2,
    SpeedTrap = 3,
    Checkpoints = 4,
    Elimination = 5,
}

/// <summary>How the player's grid slot is chosen.</summary>
public enum PlayerSpawnPosition
{
    Randomized = 0,
    Selected = 1,
}

/// <summary>How opponent templates are picked for the grid.</summary>
public enum AISpawnType
{
    Randomized = 0,
    Order = 1,
}

/// <summary>What a checkpoint on the track measures.</summary>
public enum CheckpointType
{
    Speedtrap = 0,
    TimeCheckpoint = 1,
}
