using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The scene's one skid-mark mesh: a ring of sections, each joined to its trail's previous section by a quad.
/// All arrays are allocated once; adding a mark rewrites one quad, and the mesh is uploaded once per frame at most.
/// </summary>
public partial class Skidmark : Behaviour
{
    public const int MAX_MARKS = 1024;
    public const float MARK_WIDTH = 0.35f;
    public const float GROUND_OFFSET = 0.02f;
    public const float MIN_DISTANCE = 1.0f;
    public const float MIN_SQR_DISTANCE = MIN_DISTANCE * MIN_DISTANCE;

    public Material? skidmarksMaterial;
    public int markIndex;
    [NotCloned] public MarkSection[] skidmarks = Array.Empty<MarkSection>();
    [NotCloned] public bool updated;
    [NotCloned] public bool haveSetBounds;

    [NotCloned] internal Vector3[] vertices = Array.Empty<Vector3>();
    [NotCloned] internal Vector3[] normals = Array.Empty<Vector3>();
    [NotCloned] internal Vector4[] tangents = Array.Empty<Vector4>();
    [NotCloned] internal Color32[] colors = Array.Empty<Color32>();
    [NotCloned] internal Vector2[] uvs = Array.Empty<Vector2>();
    [NotCloned] internal int[] triangles = Array.Empty<int>();

    protected override void Start()
    {
        Allocate();
        SetUpMesh();
    }

    private void Allocate()
    {
        if (skidmarks.Length == MAX_MARKS) return;
        skidmarks = new MarkSection[MAX_MARKS];
        for (int i = 0; i < MAX_MARKS; i++) skidmarks[i].LastIndex = -1;
        vertices = new Vector3[MAX_MARKS * 4];
        normals = new Vector3[MAX_MARKS * 4];
        tangents = new Vector4[MAX_MARKS * 4];
        colors = new Color32[MAX_MARKS * 4];
        uvs = new Vector2[MAX_MARKS * 4];
        triangles = new int[MAX_MARKS * 6];
    }

    /// <summary>
    /// Adds a point to a trail and returns its section index, which the caller passes back as
    /// <paramref name="lastIndex"/> for the trail's next point (−1 starts a new trail). A point closer than
    /// <see cref="MIN_DISTANCE"/> to the previous one writes nothing and returns <paramref name="lastIndex"/>;
    /// a negative intensity writes nothing and returns −1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        Allocate();
        if (intensity > 1f) intensity = 1f;
        else if (intensity < 0f) return -1;
        // A trail whose previous section is index 0 is not tested, as the mark ring has always done.
        if (lastIndex > 0 && Vector3.DistanceSquared(pos, skidmarks[lastIndex].Pos) < MIN_SQR_DISTANCE) return lastIndex;

        ref var c = ref skidmarks[markIndex];
        c.Pos = pos + normal * GROUND_OFFSET;
        c.Normal = normal;
        c.Intensity = (byte)(intensity * 255f);
        c.LastIndex = lastIndex;

        if (lastIndex != -1)
        {
            ref var p = ref skidmarks[lastIndex];
            var x = Vector3.Cross(c.Pos - p.Pos, normal);
            float len = x.Length();
            x = len > 1e-6f ? x / len : Vector3.Zero;
            c.Posl = c.Pos + x * (MARK_WIDTH * 0.5f);
            c.Posr = c.Pos - x * (MARK_WIDTH * 0.5f);
            c.Tangent = new Vector4(x, 1f);
            if (p.LastIndex == -1)
            {
                p.Tangent = c.Tangent;
                p.Posl = p.Pos + x * (MARK_WIDTH * 0.5f);
                p.Posr = p.Pos - x * (MARK_WIDTH * 0.5f);
            }
        }

        UpdateSkidmarksMesh(markIndex);
        updated = true;
        int written = markIndex;
        markIndex = (markIndex + 1) % MAX_MARKS;
        return written;
    }

    /// <summary>Writes the quad of section <paramref name="k"/> from its trail's previous section to it.</summary>
    private void UpdateSkidmarksMesh(int k)
    {
        ref readonly var c = ref skidmarks[k];
        if (c.LastIndex == -1) return;
        ref readonly var p = ref skidmarks[c.LastIndex];
        int v = k * 4;
        vertices[v] = p.Posl;
        vertices[v + 1] = p.Posr;
        vertices[v + 2] = c.Posl;
        vertices[v + 3] = c.Posr;
        normals[v] = p.Normal;
        normals[v + 1] = p.Normal;
        normals[v + 2] = c.Normal;
        normals[v + 3] = c.Normal;
        tangents[v] = p.Tangent;
        tangents[v + 1] = p.Tangent;
        tangents[v + 2] = c.Tangent;
        tangents[v + 3] = c.Tangent;
        colors[v] = new Color32(0, 0, 0, p.Intensity);
        colors[v + 1] = new Color32(0, 0, 0, p.Intensity);
        colors[v + 2] = new Color32(0, 0, 0, c.Intensity);
        colors[v + 3] = new Color32(0, 0, 0, c.Intensity);
        uvs[v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(1f, 0f);
        uvs[v + 2] = new Vector2(0f, 1f);
        uvs[v + 3] = new Vector2(1f, 1f);
        int t = k * 6;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
    }

    protected override void LateUpdate()
    {
        if (!updated) return;
        updated = false;
        UploadMesh();
    }
}
