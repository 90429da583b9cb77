/*
 * Each property asks TrackCache for its material under a fixed key, so the first read makes it and
 * later reads return that same object; changing it changes it for every holder. The keys share one
 * dictionary with other cached things such as lamp meshes, so a new key must be unique.
 */
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>Materials of the track furniture that the shared library does not have.</summary>
public static class TrackMaterials
{
    public static Material Chequer => TrackCache.Get("mat chequer", () => new Material(MaterialLibrary.Checker) { Name = "Finish chequer" });
    public static Material LinePaint => TrackCache.Get("mat paint", () => MaterialLibrary.Lit(new Color(0.93f, 0.93f, 0.9f), null, "Line paint"));
    public static Material Banner => TrackCache.Get("mat banner", () => MaterialLibrary.Lit(new Color(0.75f, 0.08f, 0.08f), null, "Banner"));
    public static Material Stand => TrackCache.Get("mat stand", () => MaterialLibrary.Lit(new Color(0.32f, 0.4f, 0.55f), null, "Grandstand"));
    public static Material Adobe => TrackCache.Get("mat adobe", () => MaterialLibrary.Lit(new Color(0.78f, 0.55f, 0.38f), null, "Adobe"));
    /// <summary>
    /// The initializer runs after the constructor, so this colour replaces whatever the constructor
    /// set, and it lands on the new object, not on the library's RockSurface.
    /// </summary>
    public static Material CanyonRock => TrackCache.Get("mat canyon rock", () => new Material(MaterialLibrary.RockSurface) { Name = "Canyon rock", Color = new Color(0.86f, 0.5f, 0.32f) });
    public static Material CanyonSand => TrackCache.Get("mat canyon sand", () => new Material(MaterialLibrary.Sand) { Name = "Canyon sand", Color = new Color(0.9f, 0.66f, 0.46f) });
    public static Material Palm => TrackCache.Get("mat palm", () => MaterialLibrary.Lit(new Color(0.22f, 0.5f, 0.2f), null, "Palm leaves"));
}
