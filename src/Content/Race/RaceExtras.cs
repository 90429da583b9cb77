using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Race;

/// <summary>What a track scene adds around the race: sound manager and music, name labels and pointers, wheel surfaces and skid marks, replay panel.</summary>
public static partial class RaceExtras
{
    public const string SoundManagerObject = "SoundManager";
    public const string WheelSurfacesObject = "WheelSurfaces";
    public const string ReplayCanvasObject = "ReplayCanvas";

    /// <summary>Runs after the world and the race objects exist; the race HUD and the cameras come after it.</summary>
    public static void Build(Scene scene)
    {
        BuildSound();
        BuildWheelEffects();
        var race = GameObject.FindObjectOfType<RaceManager>();
        if (race is null)
        {
            Log.Warning("Race extras: the scene has no race manager; labels and replay left out.");
            return;
        }
        BuildLabels(race);
        BuildReplay(race);
    }

    /// <summary>A template for copies: outside the scene, never woken itself.</summary>
    private static GameObject Template(Func<GameObject> build) => Runtime.Current.BuildTemplate(build);
}
