/*
 * Checks the list of code points that UiFonts offers for the font atlas, by name samples and by
 * whole ranges.
 */
using CircuitRush.Desktop.Ui;

namespace CircuitRush.Desktop.Tests;

public class UiFontsTests
{
    [Theory]
    [InlineData("Zoë")]
    [InlineData("Łukasz")]
    [InlineData("José")]
    [InlineData("Ştefan Țurcanu")]
    [InlineData("Ødegård Ñúñez Çelik")]
    [InlineData("Dvořák Őry Šťastný Żółć")]
    public void Atlases_HoldTheLettersOfLatinNames(string name)
    {
        var held = new HashSet<int>(UiFonts.Codepoints());
        foreach (char c in name) Assert.True(held.Contains(c), $"'{c}' (U+{(int)c:X4}) is not in the font atlas");
    }

    [Fact]
    public void Atlases_HoldAsciiLatin1AndLatinExtendedA_Whole()
    {
        var held = new HashSet<int>(UiFonts.Codepoints());
        for (int c = 0x20; c < 0x7F; c++) Assert.Contains(c, held);
        for (int c = 0xA0; c < 0x180; c++) Assert.Contains(c, held);
        // A set drops duplicates, so equal sizes mean that no code point is listed twice.
        Assert.Equal(held.Count, UiFonts.Codepoints().Length);
    }
}
