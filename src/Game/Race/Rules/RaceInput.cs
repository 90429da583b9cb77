using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The keys the race rules listen to.</summary>
internal static class RaceInput
{
    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed() => Input.GetKeyDown(Key.Escape);
}
