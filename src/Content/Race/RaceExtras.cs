using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>What a track scene adds around the race: sound manager and music, name labels and pointers, replay panel.</summary>
public static class RaceExtras
{
    public static void Build(Scene scene)
    {
    }
}
