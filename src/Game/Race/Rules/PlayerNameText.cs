using System.Globalization;
using System.Text;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The player's name as the race shows it: one line of printable text that fits a standings row.</summary>
public static class PlayerNameText
{
    /// <summary>
    /// Characters (as a reader counts them) a name may have. A live standings row is 228 px of 20 px text; after
    /// "10.  " it holds about 16 letters of an ordinary name ("José María Gómez" is 179 px of the 184 left).
    /// </summary>
    public const int MaxLength = 16;

    /// <summary>
    /// The name with control and format characters dropped, line breaks, tabs and other spaces turned into single
    /// spaces, trimmed, accents composed (an "e" and a combining acute become "é", which the font has; a combining
    /// mark that makes no such letter is dropped) and cut to <see cref="MaxLength"/>. Empty when nothing printable
    /// is left.
    /// </summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var text = new StringBuilder(raw.Length);
        bool space = false;
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
            {
                Append(text, ref space, raw.AsSpan(i, 2));
                i++;
                continue;
            }
            // A lone half of a pair is no character (and would stop the composing below).
            if (char.IsSurrogate(c)) continue;
            if (char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                space = text.Length > 0;
                continue;
            }
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format) continue;
            if (c is >= '\u0300' and <= '\u036F')
            {
                if (!space && text.Length > 0 && Compose(text[^1], c) is { } letter) text[^1] = letter;
                continue;
            }
            Append(text, ref space, raw.AsSpan(i, 1));
        }

        string composed = text.ToString();
        // Cut between whole characters, so an accent or a pair is never split from its letter.
        int length = 0, count = 0;
        while (length < composed.Length && count < MaxLength)
        {
            length += StringInfo.GetNextTextElementLength(composed, length);
            count++;
        }
        return composed[..length].TrimEnd();
    }

    /// <summary>
    /// The one letter a Latin letter and a combining mark make (Latin-1 and Latin Extended-A, with the Romanian
    /// commas), or null. The game runs without the platform's Unicode tables, so composing is done here.
    /// </summary>
    private static char? Compose(char letter, char mark)
    {
        foreach (var (m, pairs) in Composed)
        {
            if (m != mark) continue;
            for (int i = 0; i + 1 < pairs.Length; i += 2)
                if (pairs[i] == letter) return pairs[i + 1];
            return null;
        }
        return null;
    }

    /// <summary>Per combining mark: pairs of a plain letter and the letter with that mark.</summary>
    private static readonly (char Mark, string Pairs)[] Composed =
    {
        ('\u0300', "AÀEÈIÌOÒUÙaàeèiìoòuù"),
        ('\u0301', "AÁEÉIÍOÓUÚYÝaáeéiíoóuúyýCĆcćLĹlĺNŃnńRŔrŕSŚsśZŹzź"),
        ('\u0302', "AÂEÊIÎOÔUÛaâeêiîoôuûCĈcĉGĜgĝHĤhĥJĴjĵSŜsŝWŴwŵYŶyŷ"),
        ('\u0303', "AÃNÑOÕaãnñoõIĨiĩUŨuũ"),
        ('\u0304', "AĀaāEĒeēIĪiīOŌoōUŪuū"),
        ('\u0306', "AĂaăEĔeĕGĞgğIĬiĭOŎoŏUŬuŭ"),
        ('\u0307', "CĊcċEĖeėGĠgġIİZŻzż"),
        ('\u0308', "AÄEËIÏOÖUÜaäeëiïoöuüyÿYŸ"),
        ('\u030A', "AÅaåUŮuů"),
        ('\u030B', "OŐoőUŰuű"),
        ('\u030C', "CČcčDĎdďEĚeěLĽlľNŇnňRŘrřSŠsšTŤtťZŽzž"),
        ('\u0326', "SȘsșTȚtț"),
        ('\u0327', "CÇcçGĢgģKĶkķLĻlļNŅnņRŖrŗSŞsşTŢtţ"),
        ('\u0328', "AĄaąEĘeęIĮiįUŲuų"),
    };

    private static void Append(StringBuilder text, ref bool space, ReadOnlySpan<char> c)
    {
        if (space) text.Append(' ');
        space = false;
        text.Append(c);
    }
}
