/*
 * Holds a fixed list of opponent names and publishes it as one newline-joined text resource,
 * looked up by the key ResourceNames.RacerNames.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Tracks;

/// <summary>The text resource "RacerNames": the opponents' names, one a line.</summary>
public static class RacerNames
{

    /// <summary>
    /// The newline is the only separator once joined, so an entry must not contain a line break or
    /// it would read as two names.
    /// </summary>
    public static readonly string[] Names =
    {
        "Rex Hollander", "Mira Castell", "Jonas Brack", "Tilda Voss", "Kenji Arlow", "Bea Marchetti",
        "Oskar Lindqvist", "Pia Dorrance", "Hugo Tremaine", "Nadia Ferro", "Caleb Strand", "Yuna Okabe",
        "Felix Darrow", "Greta Kowal", "Ravi Sandhu", "Lena Brightwater", "Marco Quill", "Sofia Radek",
        "Ivo Penhallow", "Astrid Moor", "Dario Vance", "Elsa Thorne", "Niko Bellweather", "Ruth Calloway",
        "Tomas Ember", "Zara Kestrel", "Leo Marsh", "Ines Calder",
    };

    public static void Register() => Resources.RegisterText(ResourceNames.RacerNames, string.Join("\n", Names));
}
