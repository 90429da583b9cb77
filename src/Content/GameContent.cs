using CircuitRush.Content.Scenes.Menus;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>Registers the game's scenes (in build order) and resources with a runtime.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        Audio.SoundBank.WarmRaceSounds();
        VehicleCatalog.Register();
        RacerNames.Register();
        runtime.Scenes.Register(ProvingGround.Name, ProvingGround.Build);
        runtime.Scenes.Register(CoastTrack.Name, CoastTrack.Build, looks => TrackScene.Prepare(CoastTrack.Layout, looks));
        runtime.Scenes.Register(CanyonTrack.Name, CanyonTrack.Build, looks => TrackScene.Prepare(CanyonTrack.Layout, looks));
        runtime.Scenes.Register(CityTrack.Name, CityTrack.Build, CityTrack.Prepare);
        runtime.Scenes.Register(HillTrack.Name, HillTrack.Build, HillTrack.Prepare);
        runtime.Scenes.Register(RaceMenu.Name, RaceMenu.Build);
    }
}
