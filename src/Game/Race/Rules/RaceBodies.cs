using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>What the race rules do to a car's physics: stop it, read its speed, make it a puppet.</summary>
internal static class RaceBodies
{
    /// <summary>Zeroes the linear and angular velocity of the racer's body.</summary>
    public static void Stop(GameObject racer)
    {
        if (racer.GetComponent<RigidBody>() is not { } body || body.IsKinematic) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Speed of the racer's body in metres per second (0 without a body).</summary>
    public static float Speed(GameObject racer) => racer.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;

    /// <summary>Gravity off and kinematic: the body follows its node.</summary>
    public static void MakePuppet(GameObject racer)
    {
        if (racer.GetComponent<RigidBody>() is not { } body) return;
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    /// <summary>Wheels off, sound removed, effects and cameras gone, for a node below a puppet's root.</summary>
    public static void StripPart(GameObject part)
    {
        if (part.GetComponent<PhysicsWheel>() is { } wheel) wheel.Enabled = false;
        if (part.GetComponent<AudioEmitter>() is { } emitter)
        {
            emitter.Stop();
            GameObject.Destroy(emitter);
        }
        if (part.GetComponent<ParticleEmitter>() is not null || part.GetComponent<Camera>() is not null) GameObject.Destroy(part);
    }
}
