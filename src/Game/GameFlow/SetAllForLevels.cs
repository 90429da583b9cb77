using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>Keeps the current level and vehicle numbers at hand, and starts every level with no enemies brought down.</summary>
public class SetAllForLevels : Behaviour
{
    public int lvlNo;
    public int vehicleNo;

    /// <summary>Enemies brought down in the current level, shared by the whole program.</summary>
    public static int enemiesDown;

    protected override void Awake() => Read();

    protected override void Start() => enemiesDown = 0;

    protected override void Update() => Read();

    private void Read()
    {
        var settings = Runtime.Settings;
        lvlNo = settings.GetInt(SaveKeys.LevelNo);
        vehicleNo = settings.GetInt(SaveKeys.VehicleNo);
    }
}
