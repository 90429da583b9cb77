using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

/// <summary>A trigger volume on the proving ground that counts and logs every pass of a body through it.</summary>
public sealed class ProvingGroundGate : Behaviour
{
    public int passes;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body is null) return;
        passes++;
        Log.Info($"\"{body.Name}\" through the {Name} ({passes})");
    }
}
