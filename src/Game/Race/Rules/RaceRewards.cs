namespace CircuitRush.Game.Race.Rules;

/// <summary>What one finishing position earns: menu money and the settings keys it unlocks.</summary>
[Serializable]
public sealed class RaceRewards
{
    public int currency;
    public string carUnlock = "";
    public string trackUnlock = "";
}
