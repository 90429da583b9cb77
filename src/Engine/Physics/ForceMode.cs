namespace CircuitRush.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, over the physics step (mass matters).</summary>
    Force,
    /// <summary>An impulse in newton seconds, at once (mass matters).</summary>
    Impulse,
    /// <summary>An acceleration in m/s², over the physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>A change of velocity in m/s, at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a rigid body may not move along (world axes) or turn about (its own axes).</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether trigger volumes count for a query.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
