using System.Numerics;
using CircuitRush.Content.Tracks;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The circuits of the career: three in each environment, each also driven the other way round. Every one starts
/// in the middle of a long straight, so the grid and the first stretch are straight whichever way it is driven.
/// </summary>
public static class CareerRoutes
{
    // The lakeside valley (levels 1 to 5).
    public static readonly TrackLayout Valley = Layout("Career_Valley", 1f, 31,
        (0, 0), (0, 130), (20, 240), (90, 310), (190, 320), (270, 270), (300, 180), (260, 100), (200, 60), (190, -20),
        (240, -90), (230, -180), (150, -230), (50, -220), (0, -130), (0, -65));

    public static readonly TrackLayout Lakeshore = Layout("Career_Lakeshore", 1.15f, 37,
        (0, 0), (0, 110), (30, 190), (110, 220), (180, 180), (190, 100), (150, 40), (150, -40), (190, -110), (150, -180),
        (60, -190), (0, -120), (0, -60));

    public static readonly TrackLayout Orchard = Layout("Career_Orchard", 1.05f, 41,
        (0, 0), (0, 90), (40, 150), (120, 150), (160, 90), (140, 20), (160, -60), (110, -120), (30, -110), (0, -60));

    // The harbour (levels 6 to 10).
    public static readonly TrackLayout Docks = Layout("Career_Docks", 1f, 43,
        (0, 0), (0, 120), (0, 240), (50, 310), (150, 320), (220, 260), (200, 170), (230, 80), (300, 30), (320, -70),
        (260, -140), (150, -150), (60, -140), (0, -90));

    public static readonly TrackLayout Warehouses = Layout("Career_Warehouses", 0.95f, 47,
        (0, 0), (0, 110), (-30, 190), (-110, 220), (-180, 170), (-170, 90), (-110, 40), (-120, -40), (-190, -100),
        (-160, -180), (-70, -190), (0, -120), (0, -60));

    public static readonly TrackLayout Quay = Layout("Career_Quay", 1.05f, 53,
        (0, 0), (0, 90), (-30, 155), (-100, 175), (-160, 130), (-150, 60), (-160, -20), (-120, -95), (-45, -115), (0, -90));

    /// <summary>The same circuit driven the other way: the finish line stays, the other points come in reverse order.</summary>
    public static TrackLayout Reversed(TrackLayout layout)
    {
        var c = layout.Controls;
        var reversed = new Vector2[c.Length];
        reversed[0] = c[0];
        for (int i = 1; i < c.Length; i++) reversed[i] = c[c.Length - i];
        return layout with { Name = layout.Name + "_Reversed", Controls = reversed };
    }

    private static TrackLayout Layout(string name, float scale, int seed, params (float x, float z)[] points)
    {
        var controls = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) controls[i] = new Vector2(points[i].x, points[i].z) * scale;
        return new TrackLayout(name, controls, RoadWidth: 13f, Seed: seed);
    }
}
