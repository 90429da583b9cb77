/*
 * Holds only compile-time strings, so changing one does not retag any scene, and an assembly that
 * uses it keeps the old text until rebuilt.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.Names;

/// <summary>The tags scenes give their objects and the game looks for. Spellings are the scenes' own, typos included.</summary>
public static class GameTags
{
    /// <summary>
    /// These three take their text from the engine's Tags; the others are literals kept here.
    /// </summary>
    public const string Untagged = Tags.Untagged;
    public const string Player = Tags.Player;
    public const string MainCamera = Tags.MainCamera;
    public const string Opponent = "Opponent";
    public const string GameController = "GameController";
    public const string GameController2 = "GameController2";
    /// <summary>
    /// Same text as ObjectNames.FinishLine, which is an object name, not a tag; neither constant
    /// follows a change to the other.
    /// </summary>
    public const string FinishLine = "FinishLine";
    public const string Wheel = "Wheel";
    public const string Ground = "Ground";
    public const string Enviorment = "Enviorment";
    public const string Hurdel = "Hurdel";
    public const string FlyOpponent = "FlyOpponent";
    public const string FlyOpponent1 = "FlyOpponent1";
    public const string FlyOpponent2 = "FlyOpponent2";
    public const string NitroTrigger = "NitroTrigger";
    public const string Finish = "Finish";
    public const string Ring = "Ring";
    public const string Jump = "Jump";
    public const string FallingObjects = "FallingObjects";
    public const string GPlane = "GPlane";
    public const string PCar = "PCar";
    /// <summary>
    /// All lower case, unlike the constant's name, so nameof would give different text.
    /// </summary>
    public const string VanPlayer = "vanplayer";
    public const string Traffic = "Traffic";
}
