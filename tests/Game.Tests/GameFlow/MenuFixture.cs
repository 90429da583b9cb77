using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Game.Tests.GameFlow;

/// <summary>A fresh runtime with scripted keys, the front end's statics cleared, and small builders for screen parts.</summary>
public abstract class MenuFixture : GameFixture
{
    protected readonly ScriptedInputSource input = new();
    protected readonly HeadlessOperatingSystem os = new();

    protected MenuFixture()
    {
        InputSystem.For(Runtime).Source = input;
        Runtime.SetService<IOperatingSystem>(os);
        VehicleSelection.vehicle_no = 0;
        VehicleSelection.vehicleChosen = false;
        VehicleSelection.instance = null;
        LevelSelection.btnMission = 0;
        LevelSelection.lvlNoS = 0;
        MediationSettings.userConsent = false;
    }

    protected SettingsStore Settings => Runtime.Settings;

    /// <summary>A scene of that name whose builder does nothing but note that it ran.</summary>
    protected List<string> RegisterEmptyScenes(params string[] names)
    {
        var built = new List<string>();
        foreach (var name in names) Runtime.Scenes.Register(name, s => built.Add(s.Name));
        return built;
    }

    protected static UiClickButton Button(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent?.Node);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<UiImage>();
        return obj.AddComponent<UiClickButton>();
    }

    protected static GameObject Panel(string name, bool active = true, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent?.Node);
        obj.AddComponent<RectTransform>();
        obj.SetActive(active);
        return obj;
    }

    protected static UiText Text(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<UiText>();
    }

    /// <summary>Runs frames of 0.02 s until <paramref name="seconds"/> of unscaled time have passed.</summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Round(seconds / 0.02f));

    protected void PressKey(Key key)
    {
        input.Press(key);
        Frames(1);
        input.Release(key);
        Frames(1);
    }
}
