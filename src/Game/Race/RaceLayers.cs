namespace CircuitRush.Game.Race;

/// <summary>The collision layers the race rules move cars between.</summary>
internal static class RaceLayers
{
    public const string Default = "Default";
    public const string IgnoreCollision = "IgnoreCollision";

    public static int NameToLayer(string name) => name == IgnoreCollision ? 1 : 0;
}
