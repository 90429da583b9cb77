/*
 * Checks where UiRenderer.BreakLines cuts text. A made-up face gives each character a width of one
 * unit, so the maximum widths in the cases can be read as character counts. Lines runs the breaker
 * and turns the index ranges it fills in back into strings.
 */
using CircuitRush.Desktop.Ui;

namespace CircuitRush.Desktop.Tests;

public class TextLinesTests
{
    /// <summary>A face whose every character is one unit wide at size 1, so widths read as character counts.</summary>
    private static UiFonts.Face MonoFace()
    {
        var face = new UiFonts.Face { Font = default, BaseSize = 10 };
        // An advance of 10 at a base size of 10 scales to one unit at the size of 1 used in Lines.
        Array.Fill(face.Advance, 10f);
        return face;
    }

    private static string[] Lines(string text, float maxWidth)
    {
        // The caller supplies the buffer, and the return value tells how much was filled; the
        // cases here need three lines at most.
        var lines = new (int Start, int End, float Width)[16];
        int n = UiRenderer.BreakLines(text, MonoFace(), 1f, maxWidth, lines);
        var result = new string[n];
        for (int i = 0; i < n; i++)
        {
            var (start, end, width) = lines[i];
            // The width must match the characters kept, so a space dropped at a break is not
            // counted.
            Assert.Equal(end - start, width, 3);
            result[i] = text[start..end];
        }
        return result;
    }

    /// <summary>
    /// "Press the" is nine characters, so it just fits at 9 and splits at 8. A word longer than the
    /// width is cut to size, 4 + 4 + 3 for "Unbreakable". Two line breaks in a row leave an empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("Press the button", 100f, new[] { "Press the button" })]
    [InlineData("Press the button", 10f, new[] { "Press the", "button" })]
    [InlineData("Press the button", 9f, new[] { "Press the", "button" })]
    [InlineData("Press the button", 8f, new[] { "Press", "the", "button" })]
    [InlineData("Unbreakable", 4f, new[] { "Unbr", "eaka", "ble" })]
    [InlineData("Lap 1\nBest 0:41", 100f, new[] { "Lap 1", "Best 0:41" })]
    [InlineData("1st\n\n2nd", 100f, new[] { "1st", "", "2nd" })]
    public void Wrapping_BreaksAtSpacesToFit_ThenInsideWords_AndAtLineBreaks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void NoWrapping_KeepsALongLineWhole()
    {
        // An infinite width turns wrapping off, and the run of four spaces must survive unchanged.
        Assert.Equal(new[] { "W/S or arrows: drive    A/D: steer" }, Lines("W/S or arrows: drive    A/D: steer", float.PositiveInfinity));
    }
}
