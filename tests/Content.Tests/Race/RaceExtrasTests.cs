/*
 * Checks what RaceExtras.Build adds to a bare scene: race sounds, name and pointer templates,
 * wheel surfaces, a kerb collider and the replay panel. xUnit makes a new instance for each test,
 * so the constructor registers a hand-made scene, loads it and runs a few frames before each test
 * body. The scene callback fills _race and _hud, through which the tests reach the built objects.
 * The managers are also reached through static instance fields, which CleanUp clears so that
 * nothing carries over to the next test.
 */
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Content.Tests.Race;

/// <summary>A scene with a race manager (no racers) and a race HUD with an empty race-complete panel, plus the race extras.</summary>
public sealed class RaceExtrasTests : ContentFixture
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Set inside the scene callback, not by the constructor itself, so it is null until LoadNow
    /// has run that callback. The same goes for _hud.
    /// </summary>
    private RaceManager _race = null!;
    private RaceUI _hud = null!;

    public RaceExtrasTests()
    {
        _runtime = NewRuntime(registerContent: false);
        Faults.ExpectError("Please add a player vehicle!"); // a race manager with no racers
        _runtime.Scenes.Register("Track_Extras", scene =>
        {
            // The kerbs get a renderer but no collider, while the road below gets both. That
            // difference lets the collider test tell an added collider from one that was there
            // already. At x = 20 the kerbs also lie under that test's ray.
            var kerbs = new GameObject("Kerbs");
            kerbs.Node.Position = new System.Numerics.Vector3(20f, 0f, 0f);
            kerbs.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(4f, 20f); r.SharedMaterial = MaterialLibrary.Kerb; });
            var road = new GameObject("Road");
            road.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(10f, 20f); r.SharedMaterial = MaterialLibrary.RoadSurface; });
            road.AddComponent<BoxCollider>();
            var obj = new GameObject("RaceManager");
            _race = obj.AddComponent<RaceManager>();
            // The HUD is made only after this call, so the replay panel cannot be attached to it
            // here. It has to find the HUD later, during the load or the frames that follow.
            RaceExtras.Build(scene);
            var canvas = Ui.Canvas("HUD");
            var complete = Ui.Element(canvas, "RaceComplete");
            _hud = new GameObject("RaceUI").AddComponent<RaceUI>(u => u.raceCompletePanel = complete.GameObject);
        });
        _runtime.Scenes.LoadNow("Track_Extras");
        // Lets the components start and link up before a test looks at them, the replay panel with
        // the HUD among them.
        for (int i = 0; i < 3; i++) _runtime.Frame(0.02f);
    }

    protected override void CleanUp()
    {
        RaceManager.instance = null;
        SoundManager.instance = null;
        ReplayManager.instance = null;
        RaceUI.instance = null;
    }

    [Fact]
    public void SoundManager_HasTheRaceSoundsAndTwoTracksOfMusic()
    {
        var sound = SoundManager.instance!;
        var names = sound.gameSounds.Select(s => s.soundName).ToHashSet();
        // The first set is the required subset, so further sounds in the manager do not fail the
        // test.
        Assert.Superset(new HashSet<string> { "countdown", "start", "checkpoint", "Button", "crash" }, names);
        Assert.All(sound.gameSounds, s => Assert.NotNull(s.sound));
        Assert.True(sound.backgroundMusic.Length >= 2);
        Assert.True(sound.bgmAudio!.IsPlaying);
    }

    [Fact]
    public void RaceManager_GetsLabelAndPointerTemplates_ThatLiveOutsideTheScene()
    {
        Assert.NotNull(_race.racerName!.GetComponent<RacerName>());
        // The search takes in inactive children, so the text counts even if the template's parts
        // are switched off.
        Assert.NotNull(_race.racerName.GetComponentInChildren<TextMesh3D>(includeInactive: true));
        Assert.NotNull(_race.playerPointer!.GetComponent<RacerPointer>());
        Assert.NotNull(_race.opponentPointer!.GetComponent<RacerPointer>());
        Assert.True(_race.racerName.IsTemplate);
        // The label component exists on the template checked above, yet a scene search must not
        // return it. With no racers in the scene, no copy of it has been made either.
        Assert.Null(GameObject.FindObjectOfType<RacerName>());
    }

    [Theory]
    [InlineData("asphalt", true)]
    [InlineData("kerb", false)]
    [InlineData("grass", false)]
    [InlineData("sand", false)]
    public void Surfaces_AreKnownByTheTrackMaterials_WithTheirOwnEffectsAndSounds(string name, bool marks)
    {
        var surfaces = GameObject.FindObjectOfType<WheelSurfaces>()!.surfaceTypes;
        // Single throws if the name is missing or listed twice, so this also holds each surface
        // name to one entry.
        var s = surfaces.Single(t => t.surfaceName == name);
        var material = name switch
        {
            "asphalt" => MaterialLibrary.Asphalt,
            "kerb" => MaterialLibrary.Kerb,
            "grass" => MaterialLibrary.Grass,
            _ => MaterialLibrary.Sand,
        };
        // The very same texture object is required, not an equal one, because a surface is
        // recognised by the texture of the material under the wheel.
        Assert.Same(material.MainTexture, s.texture);
        Assert.Equal(marks, s.allowSkidmark);
        Assert.NotNull(s.skidParticle!.GetComponent<ParticleEmitter>());
        Assert.NotNull(s.skidSound);
        // Each of the four has an effect and a sound the others do not share.
        var others = surfaces.Where(t => t.surfaceName is "asphalt" or "kerb" or "grass" or "sand" && t.surfaceName != name).ToList();
        // The list leaves out both the surface under test and "road", so road may share its effect
        // and sound with one of the four.
        Assert.DoesNotContain(others, o => ReferenceEquals(o.skidParticle, s.skidParticle) || ReferenceEquals(o.skidSound, s.skidSound));
        Assert.Same(MaterialLibrary.RoadSurface.MainTexture, surfaces.Single(t => t.surfaceName == "road").texture);
        Assert.NotNull(GameObject.FindObjectOfType<Skidmark>());
    }

    [Fact]
    public void Kerbs_GetACollider_SoTheWheelsCanTellThem_OtherSurfacesKeepTheirs()
    {
        var kerbs = GameObject.Find("Kerbs")!.GetComponent<MeshCollider>()!;
        // The index lists are compared by content, which shows that the collider follows the drawn
        // mesh triangle for triangle.
        Assert.Equal(GameObject.Find("Kerbs")!.GetComponent<MeshRenderer>()!.Mesh!.Triangles, kerbs.Indices);
        // The road came with a box collider, so it must not be given a second one made from its
        // mesh.
        Assert.Null(GameObject.Find("Road")!.GetComponent<MeshCollider>());
        // The ray starts 1 above the kerbs and reaches 2 down, so it crosses their plane at y = 0
        // halfway along.
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(20, 1, 0), -System.Numerics.Vector3.UnitY, out var hit, 2f));
        Assert.Same(MaterialLibrary.Kerb.MainTexture, Wheels.SurfaceTexture(hit, MeshSurfaceDetection.SingleMaterial));
    }

    [Fact]
    public void ReplayPanel_GoesToTheHud_AndTheReplayButtonOfTheCompletePanelOpensIt()
    {
        Faults.ExpectError(ReplayManager.NoCameraError); // the scene has no chase camera to take over
        var replay = _race.GetComponent<ReplayManager>();
        Assert.Same(ReplayManager.instance, replay);
        Assert.NotNull(_hud.replayPanel);
        Assert.False(_hud.replayPanel!.ActiveSelf);
        Assert.Same(ReplayPanel.ProgressBar(_hud.replayPanel), _hud.progressBar);
        var view = _hud.raceCompletePanel!.Node.Find(ObjectNames.ViewReplayButton)!.GameObject.GetComponent<UiClickButton>()!;
        // The count must be exactly one: a second listener would run the handler twice for a
        // single click.
        Assert.Equal(1, view.OnClick.ListenerCount);

        view.OnClick.Invoke(); // before the race is complete: nothing
        Assert.False(replay!.play);
        // Set by hand, as there are no racers here who could finish the race.
        _race.raceCompleted = true;
        view.OnClick.Invoke();
        Assert.True(replay.play);
        Assert.True(_race.viewingReplay);
        Assert.True(_hud.replayPanel.ActiveSelf);

        foreach (int speed in ReplayPanel.Speeds)
        {
            var b = _hud.replayPanel.Node.Find("ReplayControls/" + ReplayPanel.SpeedButtonName(speed))!.GameObject.GetComponent<UiClickButton>()!;
            // The speed buttons toggle. With 2, the first click gives speed 2 and the second goes
            // back to 1; the button for 1 is clicked once and leaves the speed at 1.
            b.OnClick.Invoke();
            Assert.Equal(speed == 1 ? 1 : speed, replay.speed);
            if (speed != 1) b.OnClick.Invoke(); // the same button again: normal speed
            Assert.Equal(1, replay.speed);
        }
        // The speed in use is lit; a standing replay offers "Play". (Nothing was recorded, so playback, which would
        // drop the speed back to 1 at the start of the recording, is held.)
        replay.play = false;
        replay.AdjustSpeed(2);
        // The panel's colours and texts follow the replay state in a frame, so each change below
        // is followed by one before the labels are read.
        _runtime.Frame(0.02f);
        UiText Label(string button) => _hud.replayPanel.Node.Find("ReplayControls/" + button + "/Text")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal(Ui.AccentColor, Label(ReplayPanel.SpeedButtonName(2)).Color);
        Assert.Equal(Color.White, Label(ReplayPanel.SpeedButtonName(1)).Color);
        // The same call pauses and resumes. Pausing at speed 2 puts that button's light out, and
        // resuming lights the button for 1, so the earlier speed does not come back.
        replay.PauseReplay();
        _runtime.Frame(0.02f);
        Assert.Equal("Play", Label("ReplayPause_UI").Text);
        Assert.Equal(Color.White, Label(ReplayPanel.SpeedButtonName(2)).Color);
        replay.PauseReplay();
        _runtime.Frame(0.02f);
        Assert.Equal("Pause", Label("ReplayPause_UI").Text);
        Assert.Equal(Ui.AccentColor, Label(ReplayPanel.SpeedButtonName(1)).Color);

        _hud.replayPanel.Node.Find("ReplayControls/ReplayExit_UI")!.GameObject.GetComponent<UiClickButton>()!.OnClick.Invoke();
        Assert.False(_race.viewingReplay);
        Assert.True(_hud.raceCompletePanel.ActiveSelf);
    }

    [Fact]
    public void ALinkMeetingABoundReplayButton_AddsNoSecondButtonNorListener()
    {
        // A second link is given the panel that is already bound to the HUD. It must find the
        // existing button and leave it as it is.
        new GameObject("Link2").AddComponent<ReplayPanelLink>(l => l.panel = _hud.replayPanel);
        _runtime.Frame(0.02f);
        var buttons = new List<UiClickButton>();
        // Inactive objects are searched too, so a hidden duplicate would also be counted.
        _hud.raceCompletePanel!.GetComponentsInChildren(buttons, includeInactive: true);
        var view = Assert.Single(buttons, b => b.GameObject.Name == ObjectNames.ViewReplayButton);
        Assert.Equal(1, view.OnClick.ListenerCount);
    }
}
