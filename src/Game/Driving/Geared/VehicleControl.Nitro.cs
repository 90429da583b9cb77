using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;

namespace CircuitRush.Game.Driving.Geared;

// Nitro: a stock that raises the engine's torque while it burns, and its purchase when it runs out.
public partial class VehicleControl
{
    public const int NitroPanelIndex = 6;

    /// <summary>Nitro may be bought only while less than this is left.</summary>
    public const float NitroBuyBelow = 20f;

    /// <summary>Flame emission while nitro fires (particles per second).</summary>
    public const float FlameRate = 50f;

    /// <summary>Burns or refills the stock; runs once per wheel in the wheel pass.</summary>
    private void Nitro(float dt)
    {
        var sound = carSounds.nitro;
        if (shift && currentGear >= 2 && speed > 10f && shifmotor && MathF.Abs(steer) < 0.2f)
        {
            if (powerShift == 0f && shifmotor && shift) NitroUsedUp();
            if (powerShift == 0f) shifmotor = false;
            nitroValue = powerShift;
            powerShift = Mathx.MoveTowards(powerShift, 0f, 10f * dt);
            if (sound is not null)
            {
                sound.Volume = Mathx.Lerp(sound.Volume, 1f, 10f * dt);
                if (!sound.IsPlaying) sound.Play();
            }
            curTorque = powerShift > 0f ? carSetting.shiftPower : carSetting.carPower;
            Flames(powerShift > 0f ? FlameRate : 0f, dt);
        }
        else
        {
            if (sound is not null)
            {
                sound.Volume = Mathx.MoveTowards(sound.Volume, 0f, 2f * dt);
                if (sound.Volume == 0f && sound.IsPlaying) sound.Stop();
            }
            powerShift = Mathx.MoveTowards(powerShift, nitroValue, 5f * dt);
            curTorque = carSetting.carPower;
            Flames(0f, dt);
        }
    }

    private void Flames(float rate, float dt)
    {
        if (carParticles.shiftParticle1 is { } a) a.EmissionRate = Mathx.Lerp(a.EmissionRate, rate, 10f * dt);
        if (carParticles.shiftParticle2 is { } b) b.EmissionRate = Mathx.Lerp(b.EmissionRate, rate, 10f * dt);
    }

    // Out of nitro with the button held: the level stops and offers more. Without a purchase panel in the scene
    // there would be no way back from the pause, so then the nitro is simply gone.
    private void NitroUsedUp()
    {
        nitroValue = 0f;
        shifmotor = false;
        if (NitroPanel() is not { } panel) return;
        Time.TimeScale = 0f;
        Hud()?.HideControls();
        panel.SetActive(true);
    }

    public void OnBtn20Nitro() => BuyNitro(70, 20f);

    public void OnBtn40Nitro() => BuyNitro(100, 40f);

    public void OnBtn70Nitro() => BuyNitro(150, 70f);

    private void BuyNitro(int price, float amount)
    {
        var settings = Runtime.Settings;
        int cash = settings.GetInt(SaveKeys.TotalCash);
        if (nitroValue >= NitroBuyBelow || cash < price) return;
        settings.SetInt(SaveKeys.TotalCash, cash - price);
        shifmotor = false;
        nitroValue += amount;
        powerShift += amount;
        Time.TimeScale = 1f;
        Hud()?.ShowControls();
        NitroPanel()?.SetActive(false);
    }

    private static GamePlayUIController? Hud() => GameObject.FindWithTag(GameTags.GameController)?.GetComponent<GamePlayUIController>();

    private static GameObject? NitroPanel()
    {
        var panels = GameObject.Find(ObjectNames.Panels);
        if (panels is null || panels.Node.ChildCount <= NitroPanelIndex) return null;
        return panels.Node.GetChild(NitroPanelIndex).GameObject;
    }
}
