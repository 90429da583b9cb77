/*
 * Pins the driving formulas of VehicleMath with worked numbers: gear thresholds and pitch,
 * steering lock, drag and speed in miles per hour. The tests call the static methods directly,
 * with no runtime or car; only the gear test chains two calls, passing the table from
 * BuildGearTable to Gear.
 */
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class VehicleMathTests
{
    [Fact]
    public void GearTable_DefaultCar_IsEvenSteps_WithTheLastOutOfReach()
    {
        // Steps are 150 / 6 = 25 apart, but the last threshold is top speed + 60, here 210. With
        // one gear that threshold is the whole table: 10 + 60 = 70.
        Assert.Equal(new[] { 0f, 25f, 50f, 75f, 100f, 210f }, VehicleMath.BuildGearTable(150f, 6));
        Assert.Equal(new[] { 70f }, VehicleMath.BuildGearTable(10f, 1));
    }

    [Theory]
    [InlineData(0f, 1, 1f)]
    [InlineData(24f, 1, 1.96f)]
    [InlineData(30f, 2, 1.7333f)]
    [InlineData(120f, 5, 1.7097f)]
    [InlineData(209f, 5, 1.9968f)]
    // At or above the last threshold: the top gear and the highest pitch, never a read past the table.
    [InlineData(210f, 6, 2f)]
    [InlineData(500f, 6, 2f)]
    public void Gear_AndPitch_FollowTheTable(float speed, int gear, float pitch)
    {
        var table = VehicleMath.BuildGearTable(150f, 6);
        Assert.Equal(gear, VehicleMath.Gear(table, speed, 1, out float p));
        // Inside a gear the expected pitch is 1 + (speed + lower) / (upper + lower): 30 in gear 2
        // gives 1 + 55 / 75 = 1.7333.
        Assert.Equal(pitch, p, 3);
    }

    /// <summary>
    /// The lock is 30 × (1 − 0.5 × speed / (divisor × 150)) until it reaches half, so 150 with
    /// divisor 3 gives 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 30f)]
    [InlineData(150f, 2f, 22.5f)]
    [InlineData(300f, 2f, 15f)]
    [InlineData(600f, 2f, 15f)]
    [InlineData(150f, 3f, 25f)] // the bike keeps more lock at speed
    public void SteerLock_ShrinksToHalfAtTheDivisorTimesTopSpeed(float speed, float divisor, float expected) =>
        Assert.Equal(expected, VehicleMath.SteerLock(30f, speed, 150f, divisor), 3);

    /// <summary>
    /// 0.1 × speed / 150, held at 0.1 from top speed on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(75f, 0.05f)]
    [InlineData(150f, 0.1f)]
    [InlineData(240f, 0.1f)]
    public void Drag_RisesWithSpeed_UpToATenth(float speed, float drag) =>
        Assert.Equal(drag, VehicleMath.Drag(speed, 150f), 4);

    /// <summary>
    /// 67.05 × 2.237 is 149.99, so the expected 150 needs rounding to nearest, not cutting off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(67.05f, 150f)]
    [InlineData(1f, 2f)]      // 2.237 → 2
    [InlineData(1.117f, 2f)]  // 2.4987 → 2
    [InlineData(1.118f, 3f)]  // 2.5009 → 3
    public void SpeedMph_IsWholeMilesPerHour(float metresPerSecond, float mph) =>
        Assert.Equal(mph, VehicleMath.SpeedMph(metresPerSecond));
}
