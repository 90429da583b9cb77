/*
 * Runs a one-lap race on autopilot to its end, opens the replay with the mouse and checks that
 * playback leaves the results untouched. The constructor builds a runtime with the game content
 * and a scripted mouse, and Dispose tears it down. Table copies what the HUD shows and Results
 * copies what the racers hold; both are taken between mouse down and mouse up and compared again
 * after the playback. Time passes only through Frame, so the race stands still between two
 * statements that run no frame.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Race;

/// <summary>The replay of a finished race on a track scene, opened with the race-complete panel's button.</summary>
public class ReplaySceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _runtime;
    private readonly ScriptedInputSource _input = new();

    public ReplaySceneTests()
    {
        Log.ToStandardError = false;
        _runtime = new Runtime();
        GameContent.Register(_runtime);
        InputSystem.For(_runtime).Source = _input;
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because the inexact division could come out just below an
    /// integer and a bare cast would drop a frame: 0.5 s gives 30 frames and 8 s gives 480.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _runtime.Frame(Dt);
    }

    private Vector2 Centre(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the button go down before
    /// it comes up. The position is looked up again for the release in case the first frame moved
    /// the button.
    /// </summary>
    private void Click(string name)
    {
        _input.MouseDown(Centre(name));
        _runtime.Frame(Dt);
        _input.MouseUp(Centre(name));
        _runtime.Frame(Dt);
    }

    /// <summary>
    /// The texts are copied into tuples, so later changes to the labels can't alter a snapshot, and
    /// two snapshots compare by value and row order.
    /// </summary>
    private static List<(string pos, string name, string time)> Table(RaceUI hud, int rows) =>
        hud.raceStandings.Take(rows).Select(r => (r.pos!.Text, r.name!.Text, r.time!.Text)).ToList();

    /// <summary>
    /// The rows follow the order of the list passed in, so both snapshots must come from the same
    /// list. The floats are compared exactly: the smallest drift in time or completion fails the
    /// test.
    /// </summary>
    private static List<(string name, int rank, bool finished, float total, int lap, float completion)> Results(List<Statistics> racers) =>
        racers.Select(r => (r.Name, r.rank, r.finishedRace, r.totalTimeCounter, r.lap, r.GetComponent<ProgressTracker>()!.raceCompletion)).ToList();

    [Theory]
    [InlineData(CoastTrack.Name)]
    [InlineData(CanyonTrack.Name)]
    public void OpeningTheReplay_KeepsEveryResult_AndHidesTheSpeedLabel(string track)
    {
        _runtime.HostFlags.Add(Autopilot.Flag);
        _runtime.Settings.SetInt(SaveKeys.Opponents, 3);
        _runtime.Settings.SetInt(SaveKeys.Laps, 1);
        _runtime.Random.Reseed(1);
        _runtime.Scenes.LoadNow(track);
        // A missing manager counts as not started, as null differs from true. The 30 s limit turns
        // a race that never starts into a failed assertion instead of an endless loop.
        for (float t = 0f; t < 30f && RaceManager.instance?.raceStarted != true; t += Dt) _runtime.Frame(Dt);
        var race = RaceManager.instance!;
        Assert.True(race.raceStarted);
        // One computer car stays on the grid, so the race ends with a racer still out on the track.
        var parked = GameObject.FindGameObjectsWithTag("Opponent")[0];
        parked.GetComponent<RaceVehicle>()!.controllable = false;
        for (float t = 0f; t < 200f && !race.raceCompleted; t += Dt) _runtime.Frame(Dt);
        Assert.True(race.raceCompleted);
        Run(0.5f);

        // The button acts when the mouse comes up: what the panel shows then is what must stay.
        var at = Centre(ObjectNames.ViewReplayButton);
        _input.MouseDown(at);
        _runtime.Frame(Dt);
        var hud = RaceUI.instance!;
        var racers = new List<Statistics>();
        GameObject.FindObjectsOfType(racers);
        var table = Table(hud, racers.Count);
        var results = Results(racers);
        // Makes sure the snapshot holds a racer without a finishing time; otherwise the comparison
        // below would not cover that case.
        Assert.Contains(table, row => row.time == "Running...");
        var label = hud.speedText3D!.GameObject;
        Assert.True(label.ActiveInHierarchy);

        _input.MouseUp(at);
        _runtime.Frame(Dt);
        // Playback carries every car back to the grid and over the finish line again.
        Run(8f);

        Assert.True(race.viewingReplay);
        Assert.True(hud.replayPanel!.ActiveSelf);
        // Proves that playback has moved on, since equal results would also come from a replay
        // that stood still.
        Assert.True(ReplayManager.instance!.progress > 300);
        Assert.Equal(results, Results(racers));
        Assert.Equal(table, Table(hud, racers.Count));
        Assert.False(label.ActiveInHierarchy);

        // Back on the race-complete panel the table is the same.
        Click("ReplayExit_UI");
        _runtime.Frame(Dt);
        Assert.True(hud.raceCompletePanel!.ActiveSelf);
        Assert.Equal(table, Table(hud, racers.Count));
        Assert.Equal(0, _runtime.ExceptionCount);
    }
}
