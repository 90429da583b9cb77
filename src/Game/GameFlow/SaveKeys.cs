using System.Globalization;

namespace CircuitRush.Game.GameFlow;

/// <summary>The kind of value a saved key holds.</summary>
public enum SaveKind { Integer, Float, Text }

/// <summary>One key of saved progress: its name, its kind and what it reads as while absent.</summary>
public sealed record SaveKey(string Name, SaveKind Kind, object Default, string Meaning);

/// <summary>
/// Every key the game keeps in the settings store, in one place. Components read and write through these
/// names; composite keys are built by the helpers at the bottom (plain concatenation, decimal numbers).
/// </summary>
public static class SaveKeys
{
    // Career progress and money.
    public const string LevelNo = "LevelNo";
    public const string LevelOpen = "LevelOpen";
    public const string TotalCash = "TotalCash";
    public const string LevelCash = "LevelCash";
    public const string LevelCoins = "LevelCoins";
    public const string XP = "XP";

    // Vehicles and race preferences.
    public const string UnLockCarPrefix = "unLockCar";
    public const string PlayerVehicle = "PlayerVehicle";
    public const string PlayerVehicleIndex = "PlayerVehicleIndex";
    public const string PlayerName = "PlayerName";
    public const string RaceType = "RaceType";
    public const string Laps = "Laps";
    public const string Opponents = "Opponents";
    public const string Currency = "Currency";

    // Settings.
    public const string Controls = "Controls";
    public const string Mode = "Mode";
    public const string Sound = "Sound";
    public const string MobileControlType = "MobileControlType";
    public const string AutoAcceleration = "AutoAcceleration";

    // Adverts and consent.
    public const string UserConsent = "userConsent";
    public const string TermsShown = "TermsShown";
    public const string RemoteConfigCheck = "RemoteConfigCheck";

    // Developer counter.
    public const string Screen = "Screen";

    // Read but never written, so they always read 0; kept readable on purpose.
    public const string CarNo = "CarNo";
    public const string VehicleNo = "VehicleNo";
    public const string UnLockedLevel = "unLockedLevel";
    public const string Pod = "pod";

    // Composite key parts.
    public const string UpgradeLevelSuffix = "UpgradeLevel";
    public const string VehicleColorPrefix = "VehicleColor";
    public const string BestTimePrefix = "BestTime";
    public const string BestTimeFloatPrefix = "BestTimeFloat";

    // Encodings of text switches.
    public const string True = "True";
    public const string False = "False";
    public const string Touch = "Touch";
    public const string Tilt = "Tilt";

    /// <summary>Number of garage vehicles that have an owned-car key.</summary>
    public const int UnlockCarCount = 7;

    /// <summary>Menu money a fresh player starts with.</summary>
    public const int StartingCurrency = 10000;

    /// <summary>The fixed keys with their kinds and absent values (composite keys are built by the helpers below).</summary>
    public static IReadOnlyList<SaveKey> Fixed { get; } = BuildTable();

    /// <summary>The entry of a fixed key, or null for a composite or unknown key.</summary>
    public static SaveKey? Find(string name)
    {
        foreach (var k in Fixed)
            if (k.Name == name) return k;
        return null;
    }

    /// <summary>"unLockCar" + n, n from 1.</summary>
    public static string UnLockCar(int number) => UnLockCarPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Upgrade levels bought for a vehicle: its resource name + "UpgradeLevel".</summary>
    public static string UpgradeLevel(string resourceName) => resourceName + UpgradeLevelSuffix;

    /// <summary>Chosen body texture of a vehicle: "VehicleColor" + its resource name.</summary>
    public static string VehicleColor(string resourceName) => VehicleColorPrefix + resourceName;

    /// <summary>Best lap of a track scene as race time text.</summary>
    public static string BestTime(string sceneName) => BestTimePrefix + sceneName;

    /// <summary>Best lap of a track scene in seconds (0 = none yet).</summary>
    public static string BestTimeFloat(string sceneName) => BestTimeFloatPrefix + sceneName;

    /// <summary>The automatic acceleration switch: only the exact text "True" is on.</summary>
    public static bool IsOn(string switchText) => switchText == True;

    private static List<SaveKey> BuildTable()
    {
        var t = new List<SaveKey>
        {
            new(LevelNo, SaveKind.Integer, 0, "career level being played, 1-based"),
            new(LevelOpen, SaveKind.Integer, 0, "highest career level the player may choose"),
            new(TotalCash, SaveKind.Integer, 0, "career cash; may go negative"),
            new(LevelCash, SaveKind.Integer, 0, "cash earned during the current level"),
            new(LevelCoins, SaveKind.Integer, 0, "LevelCash + 100, written when a race completes"),
            new(XP, SaveKind.Integer, 0, "garage money"),
        };
        for (int n = 1; n <= UnlockCarCount; n++)
            t.Add(new(UnLockCar(n), SaveKind.Integer, 0, $"garage vehicle {n} owned (flag)"));
        t.AddRange(new SaveKey[]
        {
            new(PlayerVehicle, SaveKind.Text, "", "resource name of the player's vehicle"),
            new(PlayerVehicleIndex, SaveKind.Integer, 0, "chosen vehicle in the race setup menu"),
            new(PlayerName, SaveKind.Text, "", "player's name on race labels; empty is ignored"),
            new(RaceType, SaveKind.Text, "", "race type name"),
            new(Laps, SaveKind.Integer, 0, "laps 1..1000; absent: the race keeps its own"),
            new(Opponents, SaveKind.Integer, 0, "computer opponents; racers = this + 1"),
            new(Currency, SaveKind.Integer, StartingCurrency, "race setup menu money; created with 10000"),
            new(Controls, SaveKind.Integer, 0, "career controls: 0 arrows, 1 wheel, 2 tilt"),
            new(Mode, SaveKind.Integer, 0, "career lighting: 0 day, 1 night"),
            new(Sound, SaveKind.Float, 1f, "master volume 0..1"),
            new(MobileControlType, SaveKind.Text, Touch, "\"Touch\" or \"Tilt\"; written as Touch by the first reader"),
            new(AutoAcceleration, SaveKind.Text, "", "\"True\" or \"False\"; anything else is off"),
            new(UserConsent, SaveKind.Integer, 0, "personalised adverts allowed (flag)"),
            new(TermsShown, SaveKind.Integer, 0, "consent question answered (flag)"),
            new(RemoteConfigCheck, SaveKind.Integer, 0, "adverts may be shown (flag)"),
            new(Screen, SaveKind.Integer, 0, "Return key press counter"),
            new(CarNo, SaveKind.Integer, 0, "read only, never written"),
            new(VehicleNo, SaveKind.Integer, 0, "read only, never written"),
            new(UnLockedLevel, SaveKind.Integer, 0, "read only, never written"),
            new(Pod, SaveKind.Integer, 0, "read only, never written"),
        });
        return t;
    }
}
