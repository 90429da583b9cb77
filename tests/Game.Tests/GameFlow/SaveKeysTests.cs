/*
 * Pins the exact text of the save keys, since a changed name would no longer find values stored
 * under the old one. It covers the keys built from a prefix and a suffix, the fixed table with its
 * kinds and defaults, and the parsing of the on/off text.
 */
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

public class SaveKeysTests
{
    [Theory]
    [InlineData("unLockCar7", "unLockCar", 7)]
    [InlineData("unLockCar1", "unLockCar", 1)]
    public void UnLockCar_ConcatenatesDecimalNumber(string expected, string prefix, int n)
    {
        Assert.StartsWith(prefix, expected);
        Assert.Equal(expected, SaveKeys.UnLockCar(n));
    }

    [Fact]
    public void CompositeKeys_ArePlainConcatenation()
    {
        Assert.Equal("Car3UpgradeLevel", SaveKeys.UpgradeLevel("Car3"));
        Assert.Equal("VehicleColorCar3", SaveKeys.VehicleColor("Car3"));
        Assert.Equal("BestTimeTrack_Coast", SaveKeys.BestTime("Track_Coast"));
        Assert.Equal("BestTimeFloatTrack_Coast", SaveKeys.BestTimeFloat("Track_Coast"));
    }

    [Fact]
    public void FixedTable_HasEachKeyOnce_WithDefaultsOfItsKind()
    {
        // HashSet.Add returns false for a name already seen, so a duplicate key fails with its
        // name in the message.
        var names = new HashSet<string>();
        foreach (var key in SaveKeys.Fixed)
        {
            Assert.True(names.Add(key.Name), $"{key.Name} twice");
            // The default is boxed and compared by exact type: an int 1 given to a Float key would
            // fail.
            object expectedType = key.Kind switch { SaveKind.Integer => typeof(int), SaveKind.Float => typeof(float), _ => typeof(string) };
            Assert.Equal(expectedType, key.Default.GetType());
        }
        Assert.Equal(10000, SaveKeys.Find("Currency")!.Default);
        Assert.Equal(1f, SaveKeys.Find("Sound")!.Default);
        Assert.Equal(SaveKind.Text, SaveKeys.Find("RaceType")!.Kind);
        for (int n = 1; n <= 7; n++) Assert.NotNull(SaveKeys.Find("unLockCar" + n));
        foreach (var readOnly in new[] { "CarNo", "VehicleNo", "unLockedLevel", "pod" }) Assert.NotNull(SaveKeys.Find(readOnly));
        // Keys made per track are not part of the fixed table, so looking one up gives null.
        Assert.Null(SaveKeys.Find("BestTimeTrack_Coast"));
    }

    /// <summary>
    /// The match is case-sensitive: "true" counts as off.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("False", false)]
    [InlineData("", false)]
    public void AutoAccelerationSwitch_OnlyExactTrueIsOn(string text, bool on) => Assert.Equal(on, SaveKeys.IsOn(text));
}
