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
        runtime.Scenes.Register(ProvingGround.Name, ProvingGround.Build);
        runtime.Scenes.Register(CoastTrack.Name, CoastTrack.Build);
        runtime.Scenes.Register(CanyonTrack.Name, CanyonTrack.Build);
    }
}
