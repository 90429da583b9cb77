namespace CircuitRush.Game.GameFlow;

/// <summary>The mission text the briefing types for each race level; what each race promises is what it runs.</summary>
public static class BriefingTexts
{
    private static readonly string[] Texts =
    {
        "Race against 2 other cars and obtain the 1st or 2nd position! \n Goal: Top 2 \n Lap: 1",
        "Race against 2 other cars and obtain the 1st or 2nd position! \n Goal: Top 2 \n Lap: 2",
        "Race against 3 other cars and obtain the 1st or 2nd position! \n Goal: Top 2 \n Lap: 2",
        "Race against 3 other cars and obtain the 1st or 2nd position! \n Goal: Top 2 \n Lap: 3",
        "Race against 3 other cars and obtain the 1 position!\n Lap: 4",
        "Race against 4 other cars and obtain the 1 position!\n Lap: 2",
        "Race against 3 other cars and obtain the 1 position!\n Lap: 3",
        "Race against 4 other cars and obtain the 1 position!\n Lap: 3",
        "Race against 4 other cars and obtain the 1 position!\n Lap: 4",
        "Race against 3 other cars and obtain the 1 position!\n Lap: 4",
    };

    /// <summary>The briefing of a level, or null for a level without one.</summary>
    public static string? For(int level) => level >= 1 && level <= Texts.Length ? Texts[level - 1] : null;
}
