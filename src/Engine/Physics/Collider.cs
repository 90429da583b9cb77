namespace CircuitRush.Engine;

/// <summary>A shape for contacts, trigger volumes and ray casts. Without a rigid body above it, it is static scenery.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}
