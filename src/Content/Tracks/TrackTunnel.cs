using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>
/// The tunnels of a layout: walls and a lit ceiling over the road, the hill carried on over the top, and a portal at
/// each end that hides the cutting. Drawn only; the barriers keep the cars inside.
/// </summary>
public static class TrackTunnel
{
    /// <summary>Height of the ceiling over the road, and how far the walls stand outside the barriers (metres).</summary>
    public const float Height = 7f, WallGap = 0.4f;

    /// <summary>How far either side of the centre line the portal and the hill over the top reach.</summary>
    private const float Reach = 30f;

    /// <summary>Portals of <paramref name="portal"/>, a lit strip of <paramref name="lamps"/>, the hill over it of <paramref name="land"/>, inside of <paramref name="lining"/>.</summary>
    public static void Build(TrackGeometry g, Material portal, Material lamps, Material land, Material lining)
    {
        if (g.Layout.Tunnels.Length == 0) return;
        TrackScenery.Show("Tunnels", TunnelMesh(g), portal, lamps, land, lining);
    }

    public static Mesh TunnelMesh(TrackGeometry g) =>
        TrackCache.Get(g.Layout.Name + " tunnels", () => Mesh.Deferred(g.Layout.Name + " tunnels", () => Shape(g)));

    private static Mesh Shape(TrackGeometry g)
    {
        var b = new MeshBuilder();
        float w = g.Layout.BarrierDistance + WallGap;
        foreach (var (from, to) in g.Layout.Tunnels)
        {
            float s0 = from * g.Length, s1 = to * g.Length;
            const float step = 4f;
            for (float s = s0; s < s1 - 0.01f; s += step)
            {
                float e = MathF.Min(s + step, s1);
                var (p, _, r) = g.At(s);
                var (q, _, rq) = g.At(e);
                var up = new Vector3(0f, Height, 0f);
                var down = new Vector3(0f, -0.2f, 0f);
                // Walls face the road, the ceiling faces down, a floor from wall to wall just under the road.
                b.SubMesh(3);
                var floor = new Vector3(0f, 0.02f, 0f);
                b.AddQuadFacing(p - r * w + floor, q - rq * w + floor, q + rq * w + floor, p + r * w + floor, Vector3.UnitY, new Vector2(step / 4f, 4f));
                b.AddQuadFacing(p - r * w + down, p - r * w + up, q - rq * w + up, q - rq * w + down, r, new Vector2(step / 4f, 2f));
                b.AddQuadFacing(p + r * w + down, p + r * w + up, q + rq * w + up, q + rq * w + down, -r, new Vector2(step / 4f, 2f));
                b.AddQuadFacing(p - r * w + up, q - rq * w + up, q + rq * w + up, p + r * w + up, -Vector3.UnitY, new Vector2(step / 4f, 4f));
                // A strip of lamps down the middle of the ceiling.
                b.SubMesh(1);
                var lamp = new Vector3(0f, Height - 0.05f, 0f);
                b.AddQuadFacing(p - r * 0.4f + lamp, q - rq * 0.4f + lamp, q + rq * 0.4f + lamp, p + r * 0.4f + lamp, -Vector3.UnitY);
                // The hill over the top, across the whole cutting.
                b.SubMesh(2);
                Cap(b, g, p, r, q, rq);
            }
            Portal(b, g, s0, -1f);
            Portal(b, g, s1, 1f);
        }
        b.SubMesh(3);
        return b.ToMesh(g.Layout.Name + " tunnels");
    }

    private static void Cap(MeshBuilder b, TrackGeometry g, Vector3 p, Vector3 r, Vector3 q, Vector3 rq)
    {
        const int across = 8;
        for (int k = 0; k < across; k++)
        {
            float a = -Reach + 2f * Reach * k / across, c = -Reach + 2f * Reach * (k + 1) / across;
            b.AddQuadFacing(Top(g, p + r * a, p.Y), Top(g, q + rq * a, q.Y), Top(g, q + rq * c, q.Y), Top(g, p + r * c, p.Y), Vector3.UnitY,
                new Vector2(1f, 1f));
        }
    }

    /// <summary>A point of the hill over a tunnel: the land's hills, never lower than a little over the ceiling.</summary>
    private static Vector3 Top(TrackGeometry g, Vector3 at, float road)
    {
        float hills = g.Layout.Hills?.Invoke(at.X, at.Z) ?? road;
        return new Vector3(at.X, MathF.Max(hills, road + Height + 1.5f), at.Z);
    }

    /// <summary>The face round a tunnel mouth, facing along the road out of the tunnel (<paramref name="side"/> 1 at the exit).</summary>
    private static void Portal(MeshBuilder b, TrackGeometry g, float s, float side)
    {
        var (p, f, r) = g.At(s);
        var outward = f * side;
        float w = g.Layout.BarrierDistance + WallGap;
        var ceiling = new Vector3(0f, Height, 0f);
        var foot = new Vector3(0f, -0.3f, 0f);
        var topLeft = Top(g, p - r * Reach, p.Y);
        var topRight = Top(g, p + r * Reach, p.Y);
        var topMid = Top(g, p, p.Y);
        // A concrete frame round the mouth, and the hillside above it.
        var band = new Vector3(0f, Height + Frame, 0f);
        float o = w + Frame;
        b.SubMesh(0);
        b.AddQuadFacing(p - r * o + foot, p - r * o + band, p - r * w + band, p - r * w + foot, outward);
        b.AddQuadFacing(p + r * w + foot, p + r * w + band, p + r * o + band, p + r * o + foot, outward);
        b.AddQuadFacing(p - r * w + ceiling, p - r * w + band, p + r * w + band, p + r * w + ceiling, outward);
        b.SubMesh(2);
        b.AddQuadFacing(p - r * Reach + foot, topLeft, Top(g, p - r * o, p.Y), p - r * o + foot, outward);
        b.AddQuadFacing(p + r * o + foot, Top(g, p + r * o, p.Y), topRight, p + r * Reach + foot, outward);
        b.AddQuadFacing(p - r * o + band, Top(g, p - r * o, p.Y), topMid, p + band, outward);
        b.AddQuadFacing(p + band, topMid, Top(g, p + r * o, p.Y), p + r * o + band, outward);
    }

    /// <summary>Width of the concrete frame round a tunnel mouth (metres).</summary>
    private const float Frame = 2.5f;
}
