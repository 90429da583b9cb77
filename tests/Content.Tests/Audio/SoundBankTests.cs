/*
 * Checks the sound bank's clips by reading their samples, without playing them. The level test
 * draws its cases from the bank's own names, so a clip added there is covered at once. The seam
 * and silence tests run on names listed by hand, so a new loop or one-shot has to be added to its
 * list.
 */
using CircuitRush.Content.Audio;

namespace CircuitRush.Content.Tests.Audio;

public class SoundBankTests
{
    public static IEnumerable<object[]> Clips() => SoundBank.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsAudibleAndNeverClips(string name)
    {
        var clip = SoundBank.Find(name)!;
        Assert.Equal(name, clip.Name);
        float peak = 0f, sumSquares = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sumSquares += s * s;
        }
        // The peak alone would pass a clip with one loud sample among zeros; the root mean square
        // over the whole clip catches that.
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.True(MathF.Sqrt(sumSquares / clip.Samples.Length) > 0.01f, "too quiet");
    }

    [Theory]
    [InlineData("EngineLoop")]
    [InlineData("SkidLoop")]
    [InlineData("WindLoop")]
    [InlineData("MusicDrive")]
    [InlineData("MusicNight")]
    [InlineData("KerbRumble")]
    [InlineData("GrassLoop")]
    [InlineData("SandLoop")]
    public void Loop_JoinsWithoutAStep(string name)
    {
        var s = SoundBank.Find(name)!.Samples;
        // The jump from the last sample back to the first is no bigger than the steps inside the clip.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The limit is three quarters of the largest inner step: with a largest step of 0.04, a
        // seam of 0.02 passes and one of 0.035 fails.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.75f, $"seam {MathF.Abs(s[0] - s[^1])} vs largest step {largestStep}");
    }

    [Theory]
    [InlineData("Beep")]
    [InlineData("StartTone")]
    [InlineData("Crash")]
    [InlineData("NitroWhoosh")]
    [InlineData("ButtonClick")]
    [InlineData("Checkpoint")]
    [InlineData("CrashLight")]
    [InlineData("LevelWin")]
    [InlineData("LevelFail")]
    [InlineData("TypeKey")]
    public void OneShot_StartsAndEndsInSilence(string name)
    {
        var s = SoundBank.Find(name)!.Samples;
        // Compared to three decimals, so 0.0004 still counts as silence.
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 3);
    }
}
