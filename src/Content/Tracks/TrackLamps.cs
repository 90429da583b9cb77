using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>Street lamps along a circuit: posts just outside the barriers leaning over the road, glowing heads, and real lights at some.</summary>
public static class TrackLamps
{
    public const float PostHeight = 8f;

    /// <summary>A lamp every <paramref name="spacing"/> metres, sides taking turns; every <paramref name="lightEvery"/>-th one lights the road.</summary>
    public static void Build(TrackGeometry g, float spacing, int lightEvery, Color glow, Material posts, Material heads)
    {
        var spots = Spots(g, spacing);
        var lamps = TrackScenery.Show("Street lamps", LampMesh(g, spacing), posts, heads);
        for (int i = 0; i < spots.Count; i += lightEvery)
        {
            var light = new GameObject("Lamp light", lamps.Node);
            light.Node.Position = spots[i].head - new Vector3(0f, 0.6f, 0f);
            light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = glow; l.Intensity = 1.6f; l.Range = 30f; });
        }
    }

    public static Mesh LampMesh(TrackGeometry g, float spacing) =>
        TrackCache.Get(g.Layout.Name + " lamps", () => Mesh.Deferred(g.Layout.Name + " lamps", () => Shape(Spots(g, spacing))));

    /// <summary>Foot of each post and the place of its head over the road's edge.</summary>
    public static List<(Vector3 foot, Vector3 head)> Spots(TrackGeometry g, float spacing)
    {
        var spots = new List<(Vector3, Vector3)>();
        float outside = g.Layout.BarrierDistance + 1.2f, reach = g.Layout.BarrierDistance - g.Layout.RoadWidth / 2f + 2.2f;
        int n = (int)(g.Length / spacing);
        for (int k = 0; k < n; k++)
        {
            var (p, _, r) = g.At(k * spacing + spacing * 0.5f);
            float side = k % 2 == 0 ? 1f : -1f;
            var foot = p + r * side * outside;
            spots.Add((foot, foot - r * side * reach + new Vector3(0f, PostHeight, 0f)));
        }
        return spots;
    }

    private static Mesh Shape(List<(Vector3 foot, Vector3 head)> spots)
    {
        var b = new MeshBuilder();
        foreach (var (foot, head) in spots)
        {
            var top = foot + new Vector3(0f, PostHeight + 0.3f, 0f);
            b.SubMesh(0).AddCylinder(foot, 0.14f, 0.1f, PostHeight + 0.3f, 6);
            var arm = head + new Vector3(0f, 0.3f, 0f) - top;
            var mid = top + arm * 0.5f;
            var frame = Matrix4x4.CreateWorld(mid, Vector3.Normalize(arm), Vector3.UnitY);
            b.With(frame, x => x.AddBox(Vector3.Zero, new Vector3(0.12f, 0.12f, arm.Length())));
            b.SubMesh(1).AddBox(head, new Vector3(0.9f, 0.22f, 0.5f));
        }
        return b.ToMesh("Street lamps");
    }
}
