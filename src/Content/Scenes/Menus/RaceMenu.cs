using CircuitRush.Content.Audio;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// "Menu": the free-race menu. The chosen vehicle turns on a stand; the panels on the right are the shop (vehicles,
/// upgrades, paint), the track list, the settings and the loading bar, drawn for a 1280×720 screen.
/// </summary>
public static partial class RaceMenu
{
    public const string Name = "Menu";
    public const string CanvasName = "RaceMenu";

    /// <summary>Turning speed of the vehicle on the stand, degrees per second.</summary>
    public const float TurnSpeed = 24f;

    public static void Build(Scene scene)
    {
        RaceMenuShowroom.Build(scene);
        BuildSound();

        var managerObject = new GameObject("MenuManager");
        var menu = managerObject.AddComponent<MenuManager>();
        menu.rotateSpeed = TurnSpeed;
        foreach (var offer in RaceMenuCatalog.Offers)
        {
            var model = RaceMenuShowroom.Model(offer.Resource, "Showroom " + offer.Resource);
            menu.menuVehicles.Add(RaceMenuCatalog.Vehicle(offer, model));
        }
        foreach (var track in RaceMenuCatalog.Tracks) menu.raceTracks.Add(RaceMenuCatalog.Track(track));
        BuildInterface(menu);
    }

    private static void BuildSound()
    {
        var obj = new GameObject(RaceExtras.SoundManagerObject);
        obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        obj.AddComponent<SoundManager>(m =>
        {
            m.gameSounds.Add(new GameSounds { soundName = MenuManager.ButtonSound, sound = SoundBank.ButtonClick });
            m.backgroundMusic = new[] { SoundBank.MusicNight };
            m.musicVolume = 0.35f;
        });
    }
}
