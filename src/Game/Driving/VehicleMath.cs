using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>The arithmetic of the race vehicle model, kept apart so it can be checked without a physics world.</summary>
public static class VehicleMath
{
    /// <summary>Metres per second to miles per hour.</summary>
    public const float MphPerMetrePerSecond = 2.237f;

    /// <summary>Gear thresholds in mph: entry i is topSpeed × i / n, the last one topSpeed + 60 so it stays out of reach.</summary>
    public static float[] BuildGearTable(float topSpeed, int numberOfGears)
    {
        int n = Math.Max(1, numberOfGears);
        var table = new float[n];
        for (int i = 0; i < n; i++) table[i] = topSpeed * i / n;
        table[n - 1] = topSpeed + 60f;
        return table;
    }

    /// <summary>
    /// The display gear and the engine pitch for a speed. The search never reads past the table: at or above the
    /// last threshold the gear is the top one and the pitch 2.
    /// </summary>
    public static int Gear(float[] table, float speed, int currentGear, out float pitch)
    {
        int i = 0;
        while (i < table.Length && speed >= table[i])
        {
            i++;
            currentGear = i;
        }
        if (i >= table.Length)
        {
            pitch = 2f;
            return currentGear;
        }
        float lo = i == 0 ? 0f : table[i - 1];
        float hi = table[i];
        pitch = lo + hi > 0f ? (lo + speed) / (lo + hi) + 1f : 1f;
        return currentGear;
    }

    /// <summary>The steering lock: the full angle at rest, half of it at <paramref name="divisor"/> × top speed.</summary>
    public static float SteerLock(float maxSteerAngle, float currentSpeed, float topSpeed, float divisor)
    {
        float fraction = topSpeed > 0f ? Math.Clamp(currentSpeed / (divisor * topSpeed), 0f, 1f) : 1f;
        return Mathx.Lerp(maxSteerAngle, maxSteerAngle * 0.5f, fraction);
    }

    /// <summary>Body drag: a tenth of the share of top speed, 0 at rest and at most 0.1.</summary>
    public static float Drag(float currentSpeed, float topSpeed) =>
        topSpeed > 0f ? Math.Clamp(currentSpeed / topSpeed / 10f, 0f, 0.1f) : 0.1f;

    /// <summary>A velocity magnitude in m/s as whole miles per hour (halves to the even neighbour).</summary>
    public static float SpeedMph(float metresPerSecond) =>
        MathF.Round(metresPerSecond * MphPerMetrePerSecond, MidpointRounding.ToEven);
}
