/*
 * Checks how command-line text turns into host options. Single "key=value" settings go through
 * ParseSetting, where the kind of the resulting value matters as much as the value. Whole argument
 * lists go through Parse, for refusals and for one long valid line.
 */
namespace CircuitRush.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Without a prefix the text decides the kind: -4 is an int, 0.5 a float, and 1e3 stays text. A
    /// prefix forces it, so float:Whole=2 gives 2f and text:Code=007 keeps its zeros. The first
    /// equals sign splits, so Eq=a=b holds a=b.
    /// </summary>
    [Theory]
    [InlineData("Laps=3", "Laps", 3)]
    [InlineData("Sound=0.5", "Sound", 0.5f)]
    [InlineData("RaceType=Circuit", "RaceType", "Circuit")]
    [InlineData("Neg=-4", "Neg", -4)]
    [InlineData("Ver=1e3", "Ver", "1e3")]
    [InlineData("int:Big=12", "Big", 12)]
    [InlineData("float:Whole=2", "Whole", 2f)]
    [InlineData("text:Code=007", "Code", "007")]
    [InlineData("Empty=", "Empty", "")]
    [InlineData("Eq=a=b", "Eq", "a=b")]
    public void Set_InfersOrForcesTheKind(string arg, string key, object value)
    {
        var s = HostOptions.ParseSetting(arg);
        Assert.Equal(key, s.Key);
        Assert.Equal(value, s.Value);
        // The type is compared separately so that 2 and 2f cannot pass for one another.
        Assert.Equal(value.GetType(), s.Value.GetType());
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--dt", "0")]
    [InlineData("--set", "NoEquals")]
    [InlineData("--set", "int:X=1.5")]
    [InlineData("--set", "=1")]
    [InlineData("--bogus")]
    public void BadArguments_AreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void AllFlags_Parse()
    {
        var o = HostOptions.Parse(new[]
        {
            "--scene", "Track_A", "--headless", "--frames", "600", "--seconds", "12.5", "--dt", "0.02",
            "--data-dir", "/tmp/x", "--set", "Laps=3", "--set", "Opponents=4", "--seed", "7", "--report", "r.json",
            "--screenshot", "s.png", "--width", "800", "--height", "600", "--no-vsync", "--autopilot", "--script", "s.txt",
        });
        Assert.Equal("Track_A", o.Scene);
        Assert.True(o.Headless && o.NoVsync && o.Autopilot);
        Assert.Equal(600, o.Frames);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(0.02, o.FrameDuration);
        // Repeated --set flags add up; the second does not replace the first.
        Assert.Equal(2, o.Settings.Count);
        Assert.Equal(7, o.Seed);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("s.txt", o.ScriptPath);
    }
}
