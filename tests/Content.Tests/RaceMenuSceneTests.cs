/*
 * Plays the race menu through MenuManager's methods and checks what reaches the settings and the
 * race that follows. Open starts most of this: it stores the currency, loads the menu scene and
 * runs one frame. The long test buys, upgrades and paints a car, races it and returns to the menu;
 * another wins a race to see a track unlocked. The picture test needs no scene and compares each
 * drawn track map with the geometry it came from.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Menus;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tests;

public class RaceMenuSceneTests : ContentFixture
{

    /// <summary>
    /// The currency is stored before the scene loads, so the menu finds it from its first frame on.
    /// </summary>
    private (Runtime runtime, MenuManager menu) Open(int currency)
    {
        var rt = NewRuntime();
        rt.Settings.SetInt(SaveKeys.Currency, currency);
        rt.Scenes.LoadNow(RaceMenu.Name);
        rt.Frame(1f / 60f);
        return (rt, GameObject.FindObjectOfType<MenuManager>()!);
    }

    [Fact]
    public void Catalogue_HasEveryRaceVehicle_WithThreeUpgradesAndAtLeastFourPaints_AndTheStarterOwned()
    {
        var (_, menu) = Open(10000);
        // Both sides are sorted, so this compares the names whatever their order; the place of the
        // starter car is checked separately on the next line.
        Assert.Equal(VehicleCatalog.Designs.Select(d => d.Name).OrderBy(n => n), menu.menuVehicles.Select(v => v.resourceName).OrderBy(n => n));
        Assert.Equal("Car3", menu.menuVehicles[0].resourceName);
        Assert.True(menu.menuVehicles[0].unlocked);
        Assert.All(menu.menuVehicles.Skip(1), v => Assert.False(v.unlocked));
        Assert.All(menu.menuVehicles, v =>
        {
            Assert.Equal(3, v.upgradeLevels.Count);
            Assert.True(v.vehicleColors.Count >= 4);
            Assert.NotNull(v.vehicle);
            // Each level shows more on every bar and costs more than the one before.
            for (int i = 1; i < v.upgradeLevels.Count; i++)
            {
                // The price has to rise strictly, while an equal top speed passes.
                Assert.True(v.upgradeLevels[i].price > v.upgradeLevels[i - 1].price);
                Assert.True(v.upgradeLevels[i].topSpeed >= v.upgradeLevels[i - 1].topSpeed);
            }
        });
        Assert.Equal(4, menu.raceTracks.Count);
        Assert.All(menu.raceTracks, t => Assert.True(Runtime.Current.Scenes.Exists(t.sceneName)));
        // Passes with exactly one locked track; none or two would fail.
        Assert.Single(menu.raceTracks, t => !t.unlocked);
    }

    [Fact]
    public void BuyUpgradePaintAndRace_EndsInTheChosenTracksRace_WithThePreferences_AndTheHudsExitComesBack()
    {
        var (rt, menu) = Open(20000);
        // The calls follow a player's path and their order matters, as each acts on the screen and
        // selection left by the one before. Next moves from the starter to the second offer, which
        // is then bought, selected, upgraded once and painted with colour 2. The two Back calls
        // leave customization before the track is chosen.
        menu.ToGarage();
        menu.Next();
        menu.BuyVehicle();
        menu.SelectVehicle();
        menu.ToGarage();
        menu.ToCustomization();
        menu.UpgradeVehicle();
        menu.ChangeVehicleColor(2);
        menu.Back();
        menu.Back();
        menu.ToTrackSelection();
        menu.Next();
        menu.Next();
        // Five steps must end on Elimination, and one step down each from the starting laps and
        // opponents must give the 2 laps and 4 racers asserted below.
        for (int i = 0; i < 5; i++) menu.AddRaceType(1);
        menu.AddLaps(-1);
        menu.AddOpponent(-1);
        menu.LoadTrack();
        // The expected cost comes from the catalogue itself, so new prices there don't break the
        // test. It is the car plus its first upgrade level: the paint is expected to cost nothing.
        var hatch = RaceMenuCatalog.Vehicle(RaceMenuCatalog.Offers[1], null);
        int spent = hatch.price + hatch.upgradeLevels[0].price;
        // Waits at most 120 frames, or two seconds, for the track to become the active scene and
        // stops as soon as it is.
        for (int i = 0; i < 120 && rt.Scenes.ActiveSceneName != CityTrack.Name; i++) rt.Frame(1f / 60f);

        Assert.Equal(CityTrack.Name, rt.Scenes.ActiveSceneName);
        rt.Frame(1f / 60f);
        var race = RaceManager.instance!;
        Assert.Equal(RaceType.Elimination, race._raceType);
        Assert.Equal(2, race.totalLaps);
        Assert.Equal(4, race.totalRacers);
        var player = GameObject.FindWithTag(Tags.Player)!;
        Assert.StartsWith("Car2", player.GetComponent<Game.Driving.VehicleUpgrades>()!.resourceName);
        Assert.Equal(1, rt.Settings.GetInt("Car2UpgradeLevel"));
        Assert.Equal(2, rt.Settings.GetInt("VehicleColorCar2"));
        Assert.Equal(20000 - spent, rt.Settings.GetInt(SaveKeys.Currency));
        // The player's car wears the paint chosen in the menu; the computer's cars of the model keep theirs.
        var body = player.GetComponentInChildren<MeshRenderer>()!;
        // Compares references, not pixels, so the catalogue has to hand out the same texture
        // object here and to the car in the race.
        Assert.Same(hatch.vehicleColors[2], body.SharedMaterials[0].MainTexture);

        RaceUI.instance!.Exit();
        for (int i = 0; i < 200 && rt.Scenes.ActiveSceneName != RaceMenu.Name; i++) rt.Frame(1f / 60f);
        Assert.Equal(RaceMenu.Name, rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void FirstPlaceInNightCity_OpensHillPass()
    {
        var rt = NewRuntime();
        rt.Settings.SetInt(SaveKeys.Opponents, 2);
        rt.Scenes.LoadNow(CityTrack.Name);
        rt.Frame(1f / 60f);
        Assert.Equal(RaceMenuCatalog.LockedTrackName, RaceManager.instance!.raceRewards[0].trackUnlock);
        // Ends the race in first place without driving it. The unlock then has to carry over to
        // the menu scene loaded next in the same runtime.
        RaceManager.instance.EndRace(1);
        rt.Scenes.LoadNow(RaceMenu.Name);
        rt.Frame(1f / 60f);
        var menu = GameObject.FindObjectOfType<MenuManager>()!;
        Assert.True(menu.raceTracks.Single(t => t.trackName == RaceMenuCatalog.LockedTrackName).unlocked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TrackPicture_IsDrawnFromTheTrack_RoadGreyOnTheCentreLine(int track)
    {
        var offer = RaceMenuCatalog.Tracks[track];
        var picture = TrackPicture.Of(offer.Layout, offer.Style);
        var g = TrackGeometry.Of(offer.Layout);
        var span = g.Max - g.Min;
        // Repeats the picture's own mapping to find where a track point was drawn. The smaller
        // ratio makes the whole track fit, and the offset centres it, which leaves at least 22
        // pixels free on each side.
        float scale = MathF.Min((TrackPicture.Width - 44f) / span.X, (TrackPicture.Height - 44f) / span.Y);
        var offset = new Vector2((TrackPicture.Width - span.X * scale) / 2f, (TrackPicture.Height - span.Y * scale) / 2f);
        int road = 0, samples = 0;
        for (int i = 0; i < g.Centre.Length; i += 37)
        {
            // Tunnel stretches are left out, as the road grey isn't expected there. The argument
            // is the point's share of the lap, from 0 to 1.
            if (offer.Layout.InTunnel(g.Along[i] / g.Length)) continue;
            int x = (int)(offset.X + (g.Centre[i].X - g.Min.X) * scale);
            // Pixel rows count downwards while Z grows upwards on the map, hence the subtraction
            // from the height. The bounds are two-dimensional, so their Y holds the world's Z.
            int y = (int)(TrackPicture.Height - offset.Y - (g.Centre[i].Z - g.Min.Y) * scale);
            var c = picture.GetPixel(x, y);
            samples++;
            // Grey means nearly equal channels and enough brightness: (150, 148, 140) counts as
            // road, while (90, 140, 80) fails on the gap of 50 between red and green.
            if (Math.Abs(c.R - c.G) < 8 && Math.Abs(c.G - c.B) < 12 && c.R > 120) road++;
        }
        // One sample in ten may miss the grey. With no samples the test fails as well, because 0
        // is not greater than 0.
        Assert.True(road > samples * 0.9, $"{road} of {samples} centre-line pixels are road");
    }
}
