/*
 * Builds the briefing scene of a career level in code and registers a builder for each entry of
 * the level table. Build sets up the controller and light first, then the track, the scenery of
 * both environments, the parked cars, the camera and the interface, because later steps need what
 * earlier ones return, such as the track geometry and the middle of the grid. It hands the
 * finished objects to AnimSceneController, which keeps them as its references, while BriefingShot
 * moves the camera. Car and ground meshes go through TrackCache by name, so different shapes need
 * different keys.
 */
using System.Globalization;
using System.Numerics;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Race;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// "Game_Play" + n, the briefing of level n: the level's circuit with the cars on the grid in either career
/// environment (the briefing shows the one of the chosen level), an opening camera shot, the mission typed into
/// its box, and OK, which fades and loads "Game_Play".
/// </summary>
public static class BriefingScene
{
    public const string OkButton = "BriefingOK_UI";
    public const string CanvasName = "BriefingCanvas";

    public static void Register(SceneManager scenes)
    {
        foreach (var level in CareerLevelTable.Levels)
        {
            // The builder can run long after this loop, so it captures the one level it was
            // registered for.
            var l = level;
            scenes.Register(CareerLevels.BriefingScene(l.Number), scene => Build(scene, l));
        }
    }

    /// <summary>
    /// The level's Environment must be 1 or 2: it picks from the two-element terrain array as
    /// Environment - 1, and any other value throws.
    /// </summary>
    public static void Build(Scene scene, CareerLevel level)
    {
        var look = CareerEnvironment.Look(level.Environment);
        var controllerObject = new GameObject("AnimSceneController");
        controllerObject.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        var briefing = controllerObject.AddComponent<AnimSceneController>(a =>
        {
            a.sceneLevel = level.Number;
            a.daySky = look.DaySky;
            a.nightSky = look.NightSky;
            a.ambientColors = look.Ambient;
            a.clip = SoundBank.TypeKey;
            a.btnPress = SoundBank.ButtonClick;
        });
        briefing.directionalLight = CareerEnvironment.Light(scene, look);

        // Both environments round the level's circuit; the briefing shows the one its level stands in.
        var terrains = new[] { new GameObject(CareerEnvironment.TerrainName(1)), new GameObject(CareerEnvironment.TerrainName(2)) };
        var circuit = new GameObject("Circuit");
        var track = CareerTrack.Build(scene, level, terrains[level.Environment - 1].Node, circuit.Node);
        // Swaps the environment numbers: 3 - 1 gives 2 and 3 - 2 gives 1. The level's own terrain
        // went to CareerTrack.Build, so the plain ground goes on the other one.
        var other = 3 - level.Environment;
        Ground(terrains[other - 1], track.Geometry, CareerEnvironment.Look(other).Ground);
        // Dress leaves its lamp group switched off, so the saved mode is read here and applied to
        // both environments.
        bool night = Runtime.Current.Settings.GetInt(SaveKeys.Mode) == LevelLighting.Night;
        var envs = new GameObject[2];
        for (int e = 1; e <= 2; e++)
        {
            envs[e - 1] = CareerEnvironment.Dress(e, track.Geometry);
            // The briefing keeps its lamps as the scene sets them: lit for a night level.
            envs[e - 1].Node.Find(CareerEnvironment.LampsName)?.GameObject.SetActive(night);
        }
        briefing.env1 = envs[0];
        briefing.env2 = envs[1];
        briefing.terrain1 = terrains[0];
        briefing.terrain2 = terrains[1];

        // The cars come before the camera because the shot is placed and aimed from the middle
        // that ParkCars returns.
        var grid = ParkCars(level, track);
        Camera(track, grid);
        BuildInterface(briefing, level);
    }

    /// <summary>A plain ground for the environment not shown first (no collider: nobody drives in a briefing).</summary>
    private static void Ground(GameObject terrain, TrackGeometry g, Material material)
    {
        const float margin = 600f;
        // Min and Max lie in the ground plane, their Y being world Z. The margin counts on both
        // sides, so a circuit 400 by 300 gets a plane 1600 by 1500.
        var size = g.Max - g.Min + new Vector2(2f * margin);
        var mid = (g.Min + g.Max) * 0.5f;
        var ground = new GameObject("Ground", terrain.Node);
        ground.Node.Position = new Vector3(mid.X, 0f, mid.Y);
        var mesh = TrackCache.Get(g.Layout.Name + " ground", () => Shapes.Plane(size.X, size.Y, 10f, "Ground"));
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }

    /// <summary>The level's cars standing on the front slots of the grid; returns the middle of them.</summary>
    private static Vector3 ParkCars(CareerLevel level, BuiltTrack track)
    {
        var slots = track.Spawnpoints;
        // One place more than the opponents, for the starter car, but no more than the grid has
        // slots.
        int racers = Math.Min(level.Opponents.Length + 1, slots.ChildCount);
        var middle = Vector3.Zero;
        for (int i = 0; i < racers; i++)
        {
            // The starter car takes the second slot and the opponents fill the rest in order: with
            // opponents A, B, C the slots hold A, starter, B, C. From i = 2 on, the index is i - 1
            // to make up for the starter's place.
            string name = i == 1 ? CareerCar.StarterCar : level.Opponents[i == 0 ? 0 : i - 1];
            var slot = slots.GetChild(i);
            ParkedCar(name, slot.Position - new Vector3(0f, 0.35f, 0f), slot.Rotation);
            // The slot counts towards the middle even if ParkedCar leaves it empty.
            middle += slot.Position;
        }
        // With no slots the division would give NaN and spoil the camera positions, so the origin
        // is returned instead.
        return racers > 0 ? middle / racers : Vector3.Zero;
    }

    private static void ParkedCar(string name, Vector3 at, Quaternion rotation)
    {
        var design = Array.Find(VehicleCatalog.Designs, d => d.Name == name);
        // A name missing from the catalogue, or a motorbike, leaves its slot empty rather than
        // failing.
        if (design is null || design.Motorbike) return;
        var car = new GameObject("Parked " + name);
        car.Node.SetPositionAndRotation(at, rotation);
        var body = TrackCache.Get("parked body " + name, () => CarBody.Build(design.Body, name + " parked body"));
        var wheel = TrackCache.Get("parked wheel " + name, () => Shapes.Wheel(design.WheelRadius, design.WheelWidth, 18, name + " parked wheel"));
        car.AddComponent<MeshRenderer>(r => { r.Mesh = body; r.SharedMaterials = MaterialLibrary.CarBodyMaterials(design.Paint); });
        float x = design.Track / 2f, z = design.WheelBase / 2f;
        for (int k = 0; k < 4; k++)
        {
            // Wheels run front left, front right, rear left, rear right: even k is left, and k
            // below 2 is the front axle at +z.
            bool left = k % 2 == 0;
            var w = new GameObject("Wheel", car.Node);
            w.Node.LocalPosition = new Vector3(left ? -x : x, design.WheelRadius, k < 2 ? z : -z);
            // Both sides share one mesh, so the left wheels are turned half round to show the same
            // face outwards.
            if (left) w.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            w.AddComponent<MeshRenderer>(r => { r.Mesh = wheel; r.SharedMaterials = MaterialLibrary.WheelMaterials(); });
        }
    }

    private static void Camera(BuiltTrack track, Vector3 grid)
    {
        // Only the directions are used; the point itself is dropped, as the shot is measured from
        // the grid's middle.
        var (_, forward, right) = track.Geometry.At(TrackBuilder.GridRear + 20f);
        var obj = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        obj.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 1500f; });
        obj.AddComponent<AudioListener>();
        var lookAt = grid + new Vector3(0f, 0.8f, 0f);
        obj.AddComponent<BriefingShot>(s =>
        {
            s.from = grid - forward * 140f + right * 50f + new Vector3(0f, 70f, 0f);
            // The end of the sweep also sets the later circle, which BriefingShot turns about
            // lookAt: 16 ahead and 14 aside give a radius of about 21, at 3.7 above the point
            // looked at.
            s.to = grid + forward * 16f + right * 14f + new Vector3(0f, 4.5f, 0f);
            s.lookAt = lookAt;
            // The sweep's length is taken from the controller's own constants, so changing its
            // timing there keeps the camera in step.
            s.seconds = AnimSceneController.StartDelay + AnimSceneController.ShotSeconds;
        });
        // Holds only until BriefingShot's first LateUpdate, which sets the position from its own
        // path.
        obj.Node.Position = grid - forward * 140f + new Vector3(0f, 70f, 0f);
    }

    /// <summary>The briefing box with its typed text and OK, the fade over everything, and the loading screen.</summary>
    private static void BuildInterface(AnimSceneController briefing, CareerLevel level)
    {
        var canvas = Ui.Canvas(CanvasName, 0);
        var box = Ui.Panel(canvas, "MissionPanel", 16f);
        box.Color = new Color(0.08f, 0.1f, 0.14f, 0.9f);
        RaceHud.At(box, 0.5f, 0f, 0f, 36f, 820f, 250f);
        var title = RaceHud.Label(box, "MissionTitle", "LEVEL " + level.Number.ToString(CultureInfo.InvariantCulture) + "  MISSION", 26f, TextAnchor.MiddleLeft, bold: true);
        title.Color = Ui.AccentColor;
        RaceHud.At(title, 0f, 1f, 28f, -16f, 600f, 34f);
        var text = RaceHud.Label(box, "MissionText", "", 26f, TextAnchor.UpperLeft);
        text.WordWrap = true;
        // Stretched over the 820 by 250 box and inset: 28 on the left, in line with the title, and
        // 168 on the right, which clears the OK button's 130 width and 24 margin.
        text.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-70f, -6f), new Vector2(-196f, -100f));
        text.GameObject.SetActive(false);
        var ok = RaceHud.Button(box, OkButton, "OK", 30f, briefing.OnButtonOK);
        ok.GetComponent<UiImage>()!.Color = new Color(0.16f, 0.5f, 0.25f, 0.95f);
        RaceHud.At(ok, 1f, 0f, -24f, 24f, 130f, 64f);
        // The box and the text are switched off separately, so the text needs its own activation
        // after the box is shown.
        box.GameObject.SetActive(false);
        briefing.missionPanel = box.GameObject;
        briefing.missionText = text;

        var top = Ui.Canvas("BriefingFade", 100);
        var loading = Ui.Image(top, "LoadingPanel", new Color(0.03f, 0.04f, 0.06f, 1f));
        loading.RectTransform.Stretch();
        var loadingText = RaceHud.Label(loading, "LoadingText", "LOADING...", 40f, TextAnchor.MiddleCenter, bold: true);
        RaceHud.At(loadingText, 0.5f, 0.5f, 0f, 0f, 600f, 60f);
        loading.GameObject.SetActive(false);
        briefing.loadingPanel = loading.GameObject;
        var fade = Ui.Image(top, "FadePanel", new Color(0f, 0f, 0f, 0f));
        fade.RectTransform.Stretch();
        // The fade covers the whole screen, so it must not catch presses meant for the OK button
        // under it.
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);
        briefing.fadePanel = fade.GameObject;
    }
}
