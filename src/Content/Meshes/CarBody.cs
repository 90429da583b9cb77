using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Meshes;

/// <summary>Proportions of a generated car body, in metres. The car faces +Z with its floor at y = <see cref="RideHeight"/>.</summary>
public sealed record CarBodyShape(
    float Length = 4.2f,
    float Width = 1.8f,
    float RideHeight = 0.25f,
    float BodyHeight = 0.55f,
    float CabinHeight = 0.5f,
    float CabinLength = 2.0f,
    float CabinOffset = -0.2f,
    float NoseSlope = 0.35f)
{
    public static CarBodyShape Saloon => new();
    public static CarBodyShape Sports => new(Length: 4.3f, Width: 1.9f, RideHeight: 0.18f, BodyHeight: 0.45f, CabinHeight: 0.38f, CabinLength: 1.7f, CabinOffset: -0.35f, NoseSlope: 0.55f);
    public static CarBodyShape Hatchback => new(Length: 3.7f, Width: 1.72f, RideHeight: 0.22f, BodyHeight: 0.55f, CabinHeight: 0.55f, CabinLength: 2.1f, CabinOffset: -0.45f, NoseSlope: 0.4f);
    public static CarBodyShape Tourer => new(Length: 4.6f, Width: 1.9f, RideHeight: 0.22f, BodyHeight: 0.5f, CabinHeight: 0.42f, CabinLength: 1.9f, CabinOffset: -0.45f, NoseSlope: 0.45f);
    public static CarBodyShape Muscle => new(Length: 4.8f, Width: 1.95f, RideHeight: 0.24f, BodyHeight: 0.62f, CabinHeight: 0.42f, CabinLength: 1.75f, CabinOffset: -0.55f, NoseSlope: 0.15f);
    public static CarBodyShape Truck => new(Length: 6.5f, Width: 2.3f, RideHeight: 0.45f, BodyHeight: 1.1f, CabinHeight: 0.9f, CabinLength: 1.8f, CabinOffset: 2.0f, NoseSlope: 0.1f);
}

/// <summary>
/// A low-poly car body. Sub-meshes: 0 paint, 1 glass, 2 head lights, 3 tail (brake) lights, 4 dark trim
/// (bumpers, grille). Give the renderer materials in that order.
/// </summary>
public static class CarBody
{
    public const int PaintSubMesh = 0, GlassSubMesh = 1, HeadLightSubMesh = 2, TailLightSubMesh = 3, TrimSubMesh = 4;

    public static Mesh Build(CarBodyShape? shape = null, string name = "CarBody")
    {
        var s = shape ?? CarBodyShape.Saloon;
        var b = new MeshBuilder();
        float hl = s.Length / 2, hw = s.Width / 2;
        float y0 = s.RideHeight, y1 = s.RideHeight + s.BodyHeight;
        float nose = s.BodyHeight * s.NoseSlope;

        // Lower body: a side profile (z, y) extruded across the width, nose and tail bevelled.
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(-hl, y0 + 0.08f), new(-hl + 0.1f, y0), new(hl - 0.15f, y0), new(hl, y0 + 0.12f),
            new(hl, y1 - nose), new(hl - 0.5f, y1), new(-hl + 0.25f, y1), new(-hl, y1 - 0.1f),
        };
        Extrude(b, body, -hw, hw, PaintSubMesh, PaintSubMesh, _ => PaintSubMesh);

        // Cabin: narrower, glass all round under a painted roof.
        float c0 = s.CabinOffset - s.CabinLength / 2, c1 = s.CabinOffset + s.CabinLength / 2;
        float roof = y1 + s.CabinHeight;
        float cw = hw * 0.86f;
        Span<Vector2> cabin = stackalloc Vector2[]
        {
            new(c0, y1), new(c1, y1), new(c1 - s.CabinLength * 0.3f, roof), new(c0 + s.CabinLength * 0.18f, roof),
        };
        Extrude(b, cabin, -cw, cw, GlassSubMesh, GlassSubMesh, edge => edge == 2 ? PaintSubMesh : GlassSubMesh);

        // Lights and trim just proud of the body.
        float ly = y1 - nose - 0.08f;
        b.SubMesh(HeadLightSubMesh);
        b.AddBox(new Vector3(-hw + 0.3f, ly, hl + 0.005f), new Vector3(0.36f, 0.12f, 0.04f));
        b.AddBox(new Vector3(hw - 0.3f, ly, hl + 0.005f), new Vector3(0.36f, 0.12f, 0.04f));
        b.SubMesh(TailLightSubMesh);
        b.AddBox(new Vector3(-hw + 0.25f, y1 - 0.18f, -hl - 0.005f), new Vector3(0.34f, 0.12f, 0.04f));
        b.AddBox(new Vector3(hw - 0.25f, y1 - 0.18f, -hl - 0.005f), new Vector3(0.34f, 0.12f, 0.04f));
        b.SubMesh(TrimSubMesh);
        b.AddBox(new Vector3(0, y0 + 0.12f, hl + 0.02f), new Vector3(s.Width * 0.96f, 0.14f, 0.08f));
        b.AddBox(new Vector3(0, y0 + 0.1f, -hl - 0.02f), new Vector3(s.Width * 0.96f, 0.14f, 0.08f));
        b.AddBox(new Vector3(0, ly, hl + 0.01f), new Vector3(s.Width * 0.4f, 0.1f, 0.04f));
        return b.ToMesh(name);
    }

    /// <summary>Extrudes a convex side profile (z, y) between x = x0 and x1; each edge's strip goes to the sub-mesh <paramref name="edgeSubMesh"/> picks.</summary>
    private static void Extrude(MeshBuilder b, ReadOnlySpan<Vector2> profile, float x0, float x1, int leftSub, int rightSub, Func<int, int> edgeSubMesh)
    {
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;
        Span<Vector3> side = stackalloc Vector3[profile.Length];
        for (int i = 0; i < profile.Length; i++) side[i] = new Vector3(x0, profile[i].Y, profile[i].X);
        b.SubMesh(leftSub).AddPolygonFacing(side, -Vector3.UnitX);
        for (int i = 0; i < profile.Length; i++) side[i] = new Vector3(x1, profile[i].Y, profile[i].X);
        b.SubMesh(rightSub).AddPolygonFacing(side, Vector3.UnitX);
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Length];
            var mid = (p + q) / 2 - centre;
            var outward = new Vector3(0, mid.Y, mid.X);
            b.SubMesh(edgeSubMesh(i)).AddQuadFacing(
                new Vector3(x0, p.Y, p.X), new Vector3(x0, q.Y, q.X), new Vector3(x1, q.Y, q.X), new Vector3(x1, p.Y, p.X), outward);
        }
    }
}
