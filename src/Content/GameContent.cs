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
        Scenes.Career.CareerOpponents.Register();
        runtime.Scenes.Register(ProvingGround.Name, ProvingGround.Build);
        runtime.Scenes.Register(CoastTrack.Name, CoastTrack.Build);
        runtime.Scenes.Register(CanyonTrack.Name, CanyonTrack.Build);
        Scenes.Career.BriefingScene.Register(runtime.Scenes);
        runtime.Scenes.Register(Scenes.Career.GamePlayScene.Name, Scenes.Career.GamePlayScene.Build);
    }
}
