using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The collision layers the race rules move cars between.</summary>
internal static class RaceLayers
{
    public const string Default = "Default";
    public const string IgnoreCollision = "IgnoreCollision";

    /// <summary>The engine's layer of that name; a name no layer has is the default layer.</summary>
    public static int NameToLayer(string name) => Math.Max(Layers.Default, Layers.NameToLayer(name));
}
