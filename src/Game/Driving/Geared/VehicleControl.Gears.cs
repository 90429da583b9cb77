using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// Gears, engine revs and the torque the engine gives at them.
public partial class VehicleControl
{
    /// <summary>Revs above which the engine is knocked back to <see cref="RevLimitRpm"/>.</summary>
    public const float MaxRpm = 5500f, RevLimitRpm = 5200f;

    /// <summary>Seconds after a shift up, and after a shift down, before the next shift.</summary>
    public const float ShiftUpPause = 1f, ShiftDownPause = 0.1f;

    /// <summary>Drive torque per driven wheel worked out this step, before the wheels' own smoothing.</summary>
    [NotCloned] private float _newTorque;

    private void AutomaticGears()
    {
        if (currentGear == 1 && accel < 0f && speed < 5f) ShiftDown();
        else if (currentGear == 0 && accel > 0f && speed < 5f) ShiftUp();
        else if (motorRPM > carSetting.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
        else if (motorRPM < carSetting.shiftDownRPM && currentGear > 1) ShiftDown();
    }

    public void ShiftUp()
    {
        float now = Time.GameTime;
        if (now < shiftDelay || currentGear >= carSetting.gears.Length - 1) return;
        PlayGearSound();
        currentGear++;
        shiftDelay = now + ShiftUpPause;
    }

    public void ShiftDown()
    {
        float now = Time.GameTime;
        if (now < shiftDelay || currentGear <= 0) return;
        PlayGearSound();
        currentGear--;
        shiftDelay = now + ShiftDownPause;
    }

    private void PlayGearSound()
    {
        if (carSounds.switchGear is { IsPlaying: false } sound) sound.Play();
    }

    /// <summary>Revs follow the driven wheels through the gear; the torque for them comes from the efficiency table.</summary>
    private void EngineSpeed()
    {
        float average = _rpmCount > 1 ? _rpmSum / _rpmCount : _rpmSum;
        motorRPM = LimitRpm(0.95f * motorRPM + 0.05f * MathF.Abs(average * carSetting.gears[currentGear]));
        int index = EfficiencyIndex(motorRPM, efficiencyTableStep, efficiencyTable.Length);
        _newTorque = curTorque * carSetting.gears[currentGear] * efficiencyTable[index];
    }

    /// <summary>Revs above 5500 are knocked back to 5200; 5500 itself stands.</summary>
    public static float LimitRpm(float rpm) => rpm > MaxRpm ? RevLimitRpm : rpm;

    /// <summary>The efficiency table entry for some revs: one entry per step from 0, kept inside the table.</summary>
    public static int EfficiencyIndex(float rpm, float step, int tableLength)
    {
        if (tableLength <= 0) return 0;
        int index = step > 0f ? (int)MathF.Floor(rpm / step) : 0;
        return Math.Clamp(index, 0, tableLength - 1);
    }

    /// <summary>The torque the engine gives at some revs in the current gear (before the wheels' smoothing).</summary>
    public float TorqueAt(float rpm) =>
        curTorque * carSetting.gears[currentGear] * efficiencyTable[EfficiencyIndex(rpm, efficiencyTableStep, efficiencyTable.Length)];
}
