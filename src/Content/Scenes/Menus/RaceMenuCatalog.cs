using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Textures;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>What the race menu sells and offers: the race vehicles with prices, stats, upgrades and paints, and the tracks.</summary>
public static class RaceMenuCatalog
{
    /// <summary>The track that starts locked; first place in a race on <see cref="LockedTrackOpener"/> opens it.</summary>
    public const string LockedTrackName = "Hill Pass";
    public const string LockedTrackOpener = "Night City";

    /// <summary>A shop entry: the vehicle's template name, price and base stat bars (0..1).</summary>
    public sealed record Offer(string Resource, int Price, float TopSpeed, float Acceleration, float Handling, float Braking);

    /// <summary>
    /// The shop in its order; the first is the car every player owns. The bars follow the tuning: the hatchback turns
    /// best and is slowest, the muscle car is fastest and turns worst, the motorbike pulls hardest and stops worst.
    /// </summary>
    public static readonly Offer[] Offers =
    {
        new("Car3", 0, 0.50f, 0.50f, 0.55f, 0.55f),
        new("Car2", 6000, 0.35f, 0.45f, 0.75f, 0.50f),
        new("Bike1", 9000, 0.42f, 0.80f, 0.60f, 0.35f),
        new("Car5", 12000, 0.72f, 0.58f, 0.45f, 0.55f),
        new("Car4", 15000, 0.64f, 0.62f, 0.80f, 0.60f),
        new("Car6", 18000, 0.86f, 0.75f, 0.35f, 0.45f),
    };

    /// <summary>Price of upgrade level 1, 2, 3 before the vehicle's own share (a tenth of its price per level).</summary>
    private static readonly int[] UpgradePrices = { 1500, 3000, 5000 };

    /// <summary>What each upgrade level adds to the bars, per stat.</summary>
    private const float TopStep = 0.07f, AccelerationStep = 0.06f, HandlingStep = 0.05f, BrakingStep = 0.06f;

    /// <summary>Paints offered besides the factory one.</summary>
    public static readonly Color[] Paints =
    {
        new(0.85f, 0.08f, 0.06f), new(0.93f, 0.93f, 0.95f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.75f, 0.1f),
        new(0.12f, 0.35f, 0.85f), new(0.1f, 0.6f, 0.35f), new(0.95f, 0.45f, 0.08f),
    };

    /// <summary>Colours per vehicle: its own first, then four of the others.</summary>
    public const int ColoursPerVehicle = 5;

    public static VehicleDesign Design(string resource)
    {
        foreach (var d in VehicleCatalog.Designs)
            if (d.Name == resource) return d;
        throw new InvalidOperationException($"No vehicle design \"{resource}\".");
    }

    /// <summary>The colours of a vehicle: its factory paint, then the first four others that differ from it.</summary>
    public static List<Color> ColoursOf(VehicleDesign d)
    {
        var colours = new List<Color> { d.Paint };
        foreach (var c in Paints)
        {
            if (colours.Count == ColoursPerVehicle) break;
            if (Close(c, d.Paint)) continue;
            colours.Add(c);
        }
        return colours;
    }

    private static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.3f;

    /// <summary>The body paint texture of a colour (the vehicle's paint material is white, so the texture is the colour).</summary>
    public static Texture2D PaintTexture(Color c) =>
        TrackCache.Get($"menu paint {c}", () => ProceduralTextures.CarPaint(c));

    public static MenuVehicle Vehicle(Offer offer, GameObject? model)
    {
        var d = Design(offer.Resource);
        var v = new MenuVehicle
        {
            name = d.DisplayName,
            vehicle = model,
            resourceName = d.Name,
            price = offer.Price,
            unlocked = offer.Price == 0,
            topSpeed = offer.TopSpeed,
            acceleration = offer.Acceleration,
            handling = offer.Handling,
            braking = offer.Braking,
            bodyMaterial = VehicleAssembly.BodyPaint(d, player: true),
        };
        foreach (var c in ColoursOf(d)) v.vehicleColors.Add(PaintTexture(c));
        for (int level = 1; level <= d.Upgrades.Length; level++)
        {
            v.upgradeLevels.Add(new UpgradeLevels
            {
                topSpeed = MathF.Min(1f, offer.TopSpeed + TopStep * level),
                acceleration = MathF.Min(1f, offer.Acceleration + AccelerationStep * level),
                handling = MathF.Min(1f, offer.Handling + HandlingStep * level),
                braking = MathF.Min(1f, offer.Braking + BrakingStep * level),
                price = UpgradePrices[Math.Min(level, UpgradePrices.Length) - 1] + offer.Price / 10 * level,
            });
        }
        return v;
    }

    /// <summary>A track of the menu and the layout its picture is drawn from.</summary>
    public sealed record TrackOffer(string Name, string Scene, TrackLayout Layout, RaceType Type, int Laps, int Opponents, bool Unlocked, TrackPictureStyle Style);

    public static readonly TrackOffer[] Tracks =
    {
        new("Coast", CoastTrack.Name, CoastTrack.Layout, RaceType.Circuit, 3, 4, true, TrackPictureStyle.Coast),
        new("Canyon", CanyonTrack.Name, CanyonTrack.Layout, RaceType.SpeedTrap, 3, 3, true, TrackPictureStyle.Canyon),
        new(LockedTrackOpener, CityTrack.Name, CityTrack.Layout, RaceType.Circuit, 3, 4, true, TrackPictureStyle.City),
        new(LockedTrackName, HillTrack.Name, HillTrack.Layout, RaceType.LapKnockout, 3, 4, false, TrackPictureStyle.Hills),
    };

    public static RaceTracks Track(TrackOffer t) => new()
    {
        trackName = t.Name,
        sceneName = t.Scene,
        raceType = t.Type,
        laps = t.Laps,
        opponents = t.Opponents,
        unlocked = t.Unlocked,
        trackImage = TrackPicture.Of(t.Layout, t.Style),
    };
}
