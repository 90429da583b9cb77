using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Driving;

public abstract partial class RaceVehicle
{
    /// <summary>Flame emission while nitro fires (particles per second).</summary>
    public const float FlameRate = 50f;

    /// <summary>
    /// Fires nitro while the button is held with throttle and nitro left: higher top speed, a forward push, sound and
    /// flames. Otherwise the sound and flames fade, the top speed returns to its cache and the tank refills
    /// while the button is released.
    /// </summary>
    public void Nitro(float dt)
    {
        float fade = MathF.Min(1f, 10f * dt);
        if (usingNitro && nitroCapacity > 0f && motorInput > 0f)
        {
            topSpeed = nitroTopSpeed;
            nitroCapacity = Mathx.MoveTowards(nitroCapacity, 0f, nitroDepletionRate * dt);
            rigid?.AddForce(Node.Forward * nitroBoostAmount);
            if (nitroAudioSource is not null)
            {
                if (!nitroAudioSource.IsPlaying) nitroAudioSource.Play();
                nitroAudioSource.Volume = Mathx.Lerp(nitroAudioSource.Volume, 1f, fade);
            }
            if (nitroGroup is not null)
            {
                nitroGroup.SetActive(true);
                foreach (var flame in _flames) flame.EmissionRate = Mathx.Lerp(flame.EmissionRate, FlameRate, fade);
            }
        }
        else
        {
            if (nitroAudioSource is not null) nitroAudioSource.Volume = Mathx.Lerp(nitroAudioSource.Volume, 0f, fade);
            foreach (var flame in _flames) flame.EmissionRate = Mathx.Lerp(flame.EmissionRate, 0f, fade);
            topSpeed = topspeedCache;
            if (!usingNitro) nitroCapacity = Mathx.MoveTowards(nitroCapacity, 1f, nitroRegenerationRate * dt);
        }
    }

    /// <summary>Three rays ahead: each that finds a racer at speed under throttle gives a push.</summary>
    public void Slipstream()
    {
        // Only a push at speed under throttle comes of the rays: below that they need not be cast.
        if (!(currentSpeed > 25f && motorInput > 0f)) return;
        var origin = Node.Position + new Vector3(0f, slipstreamRayHeight, 0f);
        var rotation = Node.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The outer rays turn forward about up, toward right (square to both) or away from it.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float angle = SlipstreamRayAngle * (MathF.PI / 180f);
        float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
        // With no other body near the road ahead there is no one to follow: no rays needed. All three rays lie
        // within L·√(5/4 − cos a) of the middle of the forward one (their far ends are the farthest points).
        float reach = slipstreamRayLength * MathF.Sqrt(1.25f - cos);
        if (!Physics.AnyBodyWithin(origin + forward * (slipstreamRayLength * 0.5f), reach, rigid)) return;
        for (int k = -1; k <= 1; k++)
        {
            var dir = k == 0 ? forward : forward * cos + right * (k * sin);
            if (!Physics.Raycast(origin, dir, out var hit, slipstreamRayLength)) continue;
            var root = hit.Collider.Node.Root;
            // A ray that starts inside the car's own body is not a slipstream.
            if (root == Node.Root) continue;
            if (root.GameObject.GetComponent<Statistics>() is null) continue;
            rigid?.AddForce(forward * slipstreamBoost);
        }
    }
}
