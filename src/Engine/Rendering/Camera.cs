using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>What a camera fills its viewport with before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky (or the background colour when the scene has none).</summary>
    Sky,
    SolidColor,
    /// <summary>Keeps the picture of cameras drawn before, clears only depth (overlays, rear mirrors).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>A rectangle in 0..1 of the screen, origin at the bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>A view into the scene; every enabled camera is drawn, lowest depth first. Looks along its node's +Z.</summary>
public sealed class Camera : DrawableComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => MainOf(Runtime.Current);

    public static Camera? MainOf(Runtime runtime)
    {
        var cams = runtime.GetService<RenderWorld>()?.Cameras;
        if (cams is null) return null;
        Camera? any = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsVisible) continue;
            if (c.CompareTag(Tags.MainCamera)) return c;
            any ??= c;
        }
        return any;
    }

    public float Aspect
    {
        get
        {
            var w = RenderWorld.Of(Runtime);
            float h = Math.Max(1f, w.ScreenHeight * Viewport.Height);
            return Math.Max(1f, w.ScreenWidth * Viewport.Width) / h;
        }
    }

    /// <summary>
    /// A world point in viewport coordinates: X and Y 0..1 from the bottom left, Z the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Node.InverseTransformDirection(world - Node.Position);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float x = local.X / (local.Z * tanHalf * Aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, local.Z);
    }

    /// <summary>A world point in screen pixels, origin at the top left; Z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var w = RenderWorld.Of(Runtime);
        float px = (Viewport.X + v.X * Viewport.Width) * w.ScreenWidth;
        float py = (1f - (Viewport.Y + v.Y * Viewport.Height)) * w.ScreenHeight;
        return new Vector3(px, py, v.Z);
    }

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Cameras, this);
    private protected override void Leave(RenderWorld world) => world.Cameras.Remove(this);
}
