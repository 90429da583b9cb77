using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Replay;

/// <summary>The see-through look of a ghost car.</summary>
internal static class RaceGhostLook
{
    /// <summary>
    /// Every renderer of the subtree takes the ghost material, or keeps its own colours with the ghost shader and
    /// alpha. Without a ghost shader, renderers with several materials get the same transparent shader as single ones.
    /// </summary>
    public static void Apply(Node racer, RaceManager race)
    {
        if (racer.GameObject.GetComponent<Renderer>() is { } renderer) Apply(renderer, race);
        for (int i = 0; i < racer.ChildCount; i++) Apply(racer.GetChild(i), race);
    }

    private static void Apply(Renderer renderer, RaceManager race)
    {
        if (race.useGhostMaterial)
        {
            if (race.ghostMaterial is null) return;
            var slots = new Material[Math.Max(1, renderer.MaterialCount)];
            Array.Fill(slots, race.ghostMaterial);
            renderer.SharedMaterials = slots;
            return;
        }
        string shader = race.ghostShader ?? Material.TransparentShader;
        foreach (var material in renderer.Materials)
        {
            material.Shader = shader;
            material.Color = material.Color.WithAlpha(race.ghostAlpha);
        }
    }
}
