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
        // The HUD asks for this every frame while the clock runs: build the text in place, with no boxing.
        Span<char> buffer = stackalloc char[40];
        int n = Write(buffer, minutes);
        buffer[n++] = ':';
        n += Write(buffer[n..], seconds);
        buffer[n++] = ':';
        n += Write(buffer[n..], hundredths);
        return new string(buffer[..n]);
    }

    /// <summary>A number with at least two digits, as "{0:00}" writes it.</summary>
    private static int Write(Span<char> to, int value)
    {
        value.TryFormat(to, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }
}
