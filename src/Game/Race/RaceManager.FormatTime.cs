using System.Globalization;

namespace CircuitRush.Game.Race;

public sealed partial class RaceManager
{
    /// <summary>Race time text "mm:ss:hh" (minutes, seconds, hundredths; minutes have no upper limit).</summary>
    public static string FormatTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }
}
