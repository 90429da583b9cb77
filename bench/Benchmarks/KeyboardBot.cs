using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Benchmarks;

/// <summary>
/// The simplest player a race must stand up to, pressing keys like a person would: Up held all the time, and
/// Left or Right whenever the next route node lies off the nose. With <see cref="Steer"/> off it only holds Up.
/// It reads nothing but the player car's position and the route's nodes, and drives through the input axes.
/// </summary>
public sealed class KeyboardBot : IInputSource
{
    /// <summary>A node counts as reached this close (metres), or once the car is past it along its leg.</summary>
    private const float ReachRadius = 15f;

    /// <summary>Bearing (degrees) inside which neither steering key is held.</summary>
    private const float DeadBand = 2f;

    /// <summary>Further than this from the node it aims at, it looks for the nearest node again (after a respawn).</summary>
    private const float LostDistance = 250f;

    public bool Steer { get; init; } = true;

    /// <summary>Seconds of unscaled game time before Up goes down (the countdown).</summary>
    public float StartAt { get; init; }

    private readonly Runtime _runtime;
    private Node? _car;
    private Node[] _nodes = Array.Empty<Node>();
    private int _next;

    public KeyboardBot(Runtime runtime) => _runtime = runtime;

    public void Poll(InputFrame frame)
    {
        frame.MousePresent = false;
        if (_runtime.Clock.UnscaledTime < StartAt) return;
        frame.Keys[(int)Key.Up] = true;
        if (!Steer || !FindCar()) return;

        var car = _car!;
        var pos = car.Position;
        AdvanceNode(pos);
        var local = car.InverseTransformPoint(_nodes[_next].Position);
        float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        if (bearing > DeadBand) frame.Keys[(int)Key.Right] = true;
        else if (bearing < -DeadBand) frame.Keys[(int)Key.Left] = true;
    }

    private bool FindCar()
    {
        if (_car is { GameObject.IsDestroyed: false } && _nodes.Length > 1) return true;
        _car = null;
        var race = RaceManager.instance;
        if (race?.pathContainer?.GameObject.GetComponent<WaypointCircuit>() is not { } circuit) return false;
        var player = GameObject.FindWithTag(Tags.Player);
        if (player is null) return false;
        _nodes = circuit.Waypoints;
        if (_nodes.Length < 2) return false;
        _car = player.Node;
        _next = 0;
        return true;
    }

    private void AdvanceNode(Vector3 pos)
    {
        if (Flat(_nodes[_next].Position - pos).Length() > LostDistance) _next = Nearest(pos);
        for (int guard = 0; guard < _nodes.Length; guard++)
        {
            var to = Flat(_nodes[_next].Position);
            var from = Flat(_nodes[(_next - 1 + _nodes.Length) % _nodes.Length].Position);
            var leg = to - from;
            var p = Flat(pos);
            bool past = Vector3.Dot(p - from, leg) >= leg.LengthSquared();
            if (!past && (to - p).Length() > ReachRadius) return;
            _next = (_next + 1) % _nodes.Length;
        }
    }

    private int Nearest(Vector3 pos)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            float d = Flat(_nodes[i].Position - pos).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return (best + 1) % _nodes.Length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
