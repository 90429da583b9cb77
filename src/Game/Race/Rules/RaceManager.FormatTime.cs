using System.Globalization;

namespace CircuitRush.Game.Race.Rules;

public sealed partial class RaceManager
{
    /// <summary>Race time text "mm:ss:hh" (minutes, seconds, hundredths; minutes have no upper limit).</summary>
    public static string FormatTime(float time)
    {
        Span<char> text = stackalloc char[TimeChars];
        return new string(text[..FormatTime(time, text)]);
    }

    /// <summary>Room for any race time text.</summary>
    public const int TimeChars = 40;

    /// <summary>The longest time shown, 100000:00:00 (about 69 days); longer ones, infinity included, show as this.</summary>
    public const float MaxTime = 6_000_000f;

    /// <summary>The race time text written into <paramref name="into"/> (at least <see cref="TimeChars"/> long); its length.</summary>
    public static int FormatTime(float time, Span<char> into)
    {
        // A budget that ran out goes below zero, and a time that was never measured can be NaN: neither is a
        // time to show, so both read as zero. The cap keeps every part a whole number an int can hold.
        if (!(time > 0f)) time = 0f;
        else if (time > MaxTime) time = MaxTime;
        // Formatted in place: the HUD shows a new time every hundredth of a second.
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        int n = Part(into, minutes);
        into[n++] = ':';
        n += Part(into[n..], seconds);
        into[n++] = ':';
        n += Part(into[n..], hundredths);
        return n;
    }

    private static int Part(Span<char> into, int value)
    {
        value.TryFormat(into, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }
}
