using CircuitRush.Content.Scenes.Menus;
using CircuitRush.Content.Scenes.Proving;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>Registers the game's scenes (in build order) and resources with a runtime.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        Audio.SoundBank.WarmRaceSounds();
        VehicleCatalog.Register();
        CareerCars.Register();
        RacerNames.Register();
        Scenes.Career.CareerOpponents.Register();
        var scenes = runtime.Scenes;
        // The consent screen opens the game and loads whatever follows it here.
        scenes.Register(ConsentScene.Name, ConsentScene.Build);
        scenes.Register(StartMenuScene.Name, StartMenuScene.Build);
        scenes.Register(GarageScene.Name, GarageScene.Build);
        scenes.Register(GarageScene.OtherName, GarageScene.Build);
        scenes.Register(LevelListScene.Name, LevelListScene.Build);
        scenes.Register(SettingsScene.Name, SettingsScene.Build);
        scenes.Register(RaceMenu.Name, RaceMenu.Build);
        // The career levels: the briefings "Game_Play1" … "Game_Play10", then the level scene itself.
        Scenes.Career.BriefingScene.Register(scenes);
        scenes.Register(Scenes.Career.GamePlayScene.Name, Scenes.Career.GamePlayScene.Build);
        // The free-race tracks shape their looks before the switch (off the main loop in a window).
        scenes.Register(CoastTrack.Name, CoastTrack.Build, looks => TrackScene.Prepare(CoastTrack.Layout, looks));
        scenes.Register(CanyonTrack.Name, CanyonTrack.Build, looks => TrackScene.Prepare(CanyonTrack.Layout, looks));
        scenes.Register(CityTrack.Name, CityTrack.Build, CityTrack.Prepare);
        scenes.Register(HillTrack.Name, HillTrack.Build, HillTrack.Prepare);
        scenes.Register(ProvingGround.Name, ProvingGround.Build);
    }
}
