using System.Globalization;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// "Game_Play", a career level itself: it reads "LevelNo" and holds that level's race under child n − 1 of its
/// objectives, in the level's environment, with the level controller, the countdown, the race HUD and the career
/// HUD. Its briefing ("Game_Play" + n) leads here.
/// </summary>
public static class GamePlayScene
{
    public const string Name = CareerLevels.GamePlayScene;
    public const string ObjectivesName = "Objectives";

    public static void Build(Scene scene)
    {
        // Nothing chosen yet reads as level 1 (the level controller then starts the scene again on level 1).
        var level = CareerLevelTable.Nearest(Runtime.Current.Settings.GetInt(SaveKeys.LevelNo));
        var look = CareerEnvironment.Look(level.Environment);

        // First, so it has repaired the level number before anything else in the scene reads it.
        var controllerObject = new GameObject(GamePlayController.ObjectName);
        controllerObject.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        var controller = controllerObject.AddComponent<GamePlayController>(c =>
        {
            c.winSound = SoundBank.LevelWin;
            c.failSound = SoundBank.LevelFail;
        });
        var clock = controllerObject.AddComponent<TimeController>(t => t.failSound = SoundBank.LevelFail);
        controllerObject.AddComponent<SetAllForLevels>();

        var sun = CareerEnvironment.Light(scene, look);
        var terrain = new GameObject(CareerEnvironment.TerrainName(level.Environment));
        var objectives = new GameObject(ObjectivesName);
        GameObject? levelRoot = null;
        for (int n = 1; n <= CareerLevelTable.Levels.Length; n++)
        {
            var child = new GameObject("Level" + n.ToString(CultureInfo.InvariantCulture), objectives.Node);
            if (n == level.Number) levelRoot = child;
            else child.SetActive(false);
        }
        var track = CareerTrack.Build(scene, level, terrain.Node, levelRoot!.Node);
        var env = CareerEnvironment.Dress(level.Environment, track.Geometry);
        CareerTrack.BuildRace(level, track, levelRoot.Node);

        RaceExtras.Build(scene);
        RaceHud.Build(scene);
        CareerHud.AdaptRaceHud();
        RaceCameras.Build(scene);
        var parts = CareerHud.Build(CareerLevelTable.Levels.Length, clock);

        var hud = parts.Hud;
        hud.ambientColors = look.Ambient;
        hud.daySky = look.DaySky;
        hud.nightSky = look.NightSky;
        hud.directionalLight = sun;
        hud.envLights = env.Node.Find(CareerEnvironment.LampsName)?.GameObject;
        hud.objective = objectives;

        controller.allPanels = parts.Panels;
        controller.gpuiScript = hud;
        controller.pointsText = parts.PointsText;
        controller.timeText = parts.TimeText;
        controller.failText = parts.FailText;
        controller.starsEarned = parts.HealthBar;

        clock.allPanels = parts.Panels;
        clock.gpuicScript = hud;
        clock.timeTM = parts.Timer;
        clock.timer = parts.PauseTimer;
        clock.outOfTimeText = parts.OutOfTimeText;
    }
}
