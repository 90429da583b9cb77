using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The surfaces of a scene, for every wheel whose own list is empty. With <see cref="fitWheels"/> it also gives each
/// physics wheel of the scene that has no <see cref="Wheels"/> one, with a skid emitter, so cars spawned from
/// templates get skid effects too. Ghost and replay cars (wheels switched off or on the ghost layer) are left alone.
/// </summary>
public class WheelSurfaces : Behaviour
{
    public List<SurfaceType> surfaceTypes = new();
    public bool fitWheels = true;
    /// <summary>Seconds between looks for new physics wheels (cars appear at the race start, rarely later).</summary>
    public float scanInterval = 1f;

    [NotCloned] private readonly List<PhysicsWheel> _scratch = new();
    [NotCloned] private float _nextScan;

    /// <summary>Wheels this component fitted so far.</summary>
    [NotCloned] public int fitted;

    protected override void Update()
    {
        if (!fitWheels || Time.UnscaledTime < _nextScan) return;
        _nextScan = Time.UnscaledTime + scanInterval;
        FitWheels();
    }

    /// <summary>Gives every physics wheel that has none a <see cref="Wheels"/> with a skid emitter.</summary>
    public void FitWheels()
    {
        Runtime.FindObjectsOfType(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            // Puppets keep their physics wheels switched off.
            if (!_scratch[i].Enabled) continue;
            var wheel = _scratch[i].GameObject;
            if (wheel.GetComponent<Wheels>() is not null || wheel.Layer == Layers.IgnoreCollision) continue;
            Fit(wheel);
            fitted++;
        }
        _scratch.Clear();
    }

    // Apart from the scan: the lambda's captured emitter would otherwise cost an allocation per wheel and scan.
    private static void Fit(GameObject wheel)
    {
        var skid = wheel.GetComponent<AudioEmitter>() ?? wheel.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        wheel.AddComponent<Wheels>(w => w.skidAudioSource = skid);
    }
}
