using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Route;

/// <summary>A trigger volume where computer drivers above <see cref="targetSpeed"/> brake with <see cref="brakeAmount"/>.</summary>
public sealed class Brakezone : Behaviour
{
    public float brakeAmount = 0.5f;
    public float targetSpeed = 50.0f;
}
