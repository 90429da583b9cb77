using System.Numerics;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame. The world's +X right, +Y up, +Z forward is left-handed and GL is right-handed,
/// so everything is drawn with X mirrored: an object to the right of the camera stays on the right of the screen.
/// </summary>
internal struct ViewInfo
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public Vector3 Position;
    public Quaternion Rotation;
    public Quaternion InverseRotation;
    public Vector3 Forward, Right, Up;
    public float Near, Far, TanHalfV, TanHalfH;
    private Vector3 _pr, _pl, _pt, _pb;

    public static ViewInfo Of(Engine.Camera camera, float aspect)
    {
        var v = new ViewInfo
        {
            Position = camera.Node.Position,
            Rotation = camera.Node.Rotation,
            Near = MathF.Max(0.01f, camera.NearClip),
            Far = MathF.Max(camera.NearClip + 0.1f, camera.FarClip),
            TanHalfV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f),
        };
        v.InverseRotation = Quaternion.Inverse(v.Rotation);
        v.Forward = Vector3.Transform(Vector3.UnitZ, v.Rotation);
        v.Right = Vector3.Transform(Vector3.UnitX, v.Rotation);
        v.Up = Vector3.Transform(Vector3.UnitY, v.Rotation);
        v.TanHalfH = v.TanHalfV * aspect;
        v._pr = Vector3.Normalize(new Vector3(1f, 0f, -v.TanHalfH));
        v._pl = Vector3.Normalize(new Vector3(-1f, 0f, -v.TanHalfH));
        v._pt = Vector3.Normalize(new Vector3(0f, 1f, -v.TanHalfV));
        v._pb = Vector3.Normalize(new Vector3(0f, -1f, -v.TanHalfV));
        return v;
    }

    /// <summary>World position in GL's mirrored space.</summary>
    public static Vector3 ToGl(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A sphere's place in camera space, or false when it lies wholly outside the view.</summary>
    public readonly bool SphereVisible(Vector3 center, float radius, out float depth)
    {
        var local = Vector3.Transform(center - Position, InverseRotation);
        depth = local.Z;
        if (local.Z + radius < Near || local.Z - radius > Far) return false;
        if (Vector3.Dot(_pr, local) > radius || Vector3.Dot(_pl, local) > radius) return false;
        if (Vector3.Dot(_pt, local) > radius || Vector3.Dot(_pb, local) > radius) return false;
        return true;
    }
}
