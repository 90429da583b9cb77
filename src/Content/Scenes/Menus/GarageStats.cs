using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The garage's car card: the shown car's name, whether it is owned, and its four stat bars, which fill toward
/// the car's values with the garage's fill routine whenever another car is shown.
/// </summary>
public sealed class GarageStats : Behaviour
{
    public VehicleSelection? garage;
    public UiText? nameText;
    public GameObject? ownedBadge;
    public string[] names = Array.Empty<string>();
    /// <summary>Per car: strength, speed, handling, acceleration, each 0..1.</summary>
    public float[][] stats = Array.Empty<float[]>();
    public string[] ownedKeys = Array.Empty<string>();

    private int _shown = -1;
    private readonly Routine?[] _fills = new Routine?[4];

    protected override void Update()
    {
        if (garage is not { IsDestroyed: false } g) return;
        int n = g.carNo;
        if (ownedBadge is not null)
        {
            bool owned = n >= 0 && n < ownedKeys.Length && Runtime.Settings.GetInt(ownedKeys[n]) == 1;
            ownedBadge.SetActive(owned);
        }
        if (n == _shown) return;
        _shown = n;
        if (nameText is not null) nameText.Text = n >= 0 && n < names.Length ? names[n] : "";
        if (n < 0 || n >= stats.Length) return;
        var s = stats[n];
        Fill(0, g.Strength, s[0]);
        Fill(1, g.Speed, s[1]);
        Fill(2, g.Handling, s[2]);
        Fill(3, g.Acceleration, s[3]);
    }

    private void Fill(int slot, UiImage? bar, float target)
    {
        if (bar is null || garage is null) return;
        StopRoutine(_fills[slot]);
        _fills[slot] = StartRoutine(garage.FillToAmount(bar, target));
    }

    /// <summary>Stat values of a race car, from its tuning: weight, top speed, turning and pull.</summary>
    public static float[] StatsOf(VehicleDesign d)
    {
        float strength = (d.Mass - 700f) / 1100f;
        float speed = (d.TopSpeed - 95f) / 75f;
        float handling = 0.55f * (d.MaxSteerAngle - 22f) / 14f + 0.45f * (1.75f - d.Mass / 1000f);
        float pull = (d.EngineTorque / d.Mass - 0.7f) / 0.55f;
        return new[] { Clamp(strength), Clamp(speed), Clamp(handling), Clamp(pull) };
    }

    private static float Clamp(float v) => Math.Clamp(v, 0.08f, 1f);
}
