using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Driving;

public sealed partial class OpponentControl
{
    /// <summary>The avoidance rays after the forward one: angle, length, goal and divisor, in the order they apply.</summary>
    private readonly struct AvoidRay(float angle, int length, float goal, int divisor)
    {
        // The turn off the forward axis, worked out once: the angles never change.
        public readonly float Sin = MathF.Sin(angle * (MathF.PI / 180f));
        public readonly float Cos = MathF.Cos(angle * (MathF.PI / 180f));
        public readonly int Length = length;   // 0 wide, 1 short, 2 sideways
        public readonly float Goal = goal;     // times avoidanceSensitivity
        public readonly int Divisor = divisor; // 0 wide, 1 forward, 2 sideways
    }

    private static readonly AvoidRay[] AvoidRays =
    {
        new(30f, 0, -1f, 0),
        new(-30f, 0, 1f, 0),
        new(15f, 1, -0.5f, 1),
        new(-15f, 1, 0.5f, 1),
        new(7f, 1, -0.5f, 1),
        new(-7f, 1, 0.5f, 1),
        new(90f, 2, -1f, 2),
        new(-90f, 2, 1f, 2),
    };

    private static readonly string[] FlyingTags = { "FlyOpponent", "FlyOpponent1", "FlyOpponent2" };

    // What the last sensing saw the world as: the physics step, the racer's pose and the race's layer moves.
    [NotCloned] private int _sensedStep = -1, _sensedVersion = -1, _sensedLayers = -1;

    protected override void Update()
    {
        // Frames come more often than physics steps: with no step and no move since the last look, every ray
        // would give the same answer again.
        int step = Runtime.Clock.FixedStepCount, version = Node.Version, layers = RaceManager.instance?.layerChanges ?? 0;
        if (step != _sensedStep || version != _sensedVersion || layers != _sensedLayers)
        {
            Sensors();
            _sensedStep = step;
            _sensedVersion = version;
            _sensedLayers = layers;
        }
        CheckIfStuck(Time.DeltaTime);
    }

    /// <summary>Nine rays: the forward one decides braking, the others move the avoidance steering.</summary>
    public void Sensors()
    {
        avoidanceSteer = 0f;
        var rotation = Node.Rotation;
        var origin = Node.Position + new Vector3(0f, rayHeight, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Turning forward about up: forward and right are square to up, so a turn is cos·forward + sin·right.
        var right = Vector3.Transform(Vector3.UnitX, rotation);

        if (!Cast(origin, forward, forward_rayDistance, out var ahead)) shouldBrake = false;
        else if (ahead.Collider is { } c && !IsFlying(c.GameObject.Tag)) shouldBrake = true;

        foreach (var ray in AvoidRays)
        {
            float length = ray.Length switch { 0 => wideAngle_rayDistance, 1 => shortAngle_rayDistance, _ => sideways_rayDistance };
            if (!Cast(origin, forward * ray.Cos + right * ray.Sin, length, out var hit)) continue;
            float divisor = ray.Divisor switch { 0 => wideAngle_rayDistance, 1 => forward_rayDistance, _ => sideways_rayDistance };
            avoidanceSteer = AvoidanceStep(avoidanceSteer, ray.Goal * avoidanceSensitivity, hit.Distance, divisor);
        }
    }

    /// <summary>Moves the avoidance steering toward a ray's goal, the more the farther the hit.</summary>
    public static float AvoidanceStep(float current, float goal, float distance, float divisor) =>
        Mathx.Lerp(current, goal, divisor > 0f ? distance / divisor : 1f);

    private static bool IsFlying(string tag)
    {
        foreach (var t in FlyingTags)
            if (t == tag) return true;
        return false;
    }

    private static readonly int SensorMask = ~Layers.MaskOf(Layers.IgnoreCollision);

    /// <summary>A ray from the racer; the racer itself and ignored bodies never count.</summary>
    private bool Cast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        if (!Physics.Raycast(origin, direction, out hit, length, SensorMask)) return false;
        return hit.Collider.Node.Root != Node.Root;
    }

    /// <summary>Counts time at 5 mph or less during the race; 10 s of it asks the race manager for a respawn.</summary>
    public void CheckIfStuck(float dt)
    {
        var race = RaceManager.instance;
        if (race is null) return;
        float speed = (_body?.Velocity.Length() ?? 0f) * VehicleMath.MphPerMetrePerSecond;
        if (!TickStuckTimer(race.raceStarted, speed, dt)) return;
        var node = _stats?.lastPassedNode;
        if (node is null) return;
        stuckRespawns++;
        race.RespawnRacer(Node, node, 3f);
    }

    /// <summary>Advances the stuck timer; true when a respawn is due (the timer then starts again).</summary>
    public bool TickStuckTimer(bool raceStarted, float speedMph, float dt)
    {
        if (!raceStarted || speedMph > StuckSpeed)
        {
            stuckTimer = 0f;
            return false;
        }
        stuckTimer += dt;
        if (stuckTimer < StuckTime) return false;
        stuckTimer = 0f;
        return true;
    }
}
