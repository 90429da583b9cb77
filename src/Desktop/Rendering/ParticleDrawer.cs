/*
 * Builds each particle's quad on the CPU from the view's right and up vectors and queues it in
 * Rlgl's batch, which is flushed before the method returns.
 */
using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop.Rendering;

/// <summary>Draws an emitter's particles as camera-facing quads through Raylib's batch (unlit, no depth writes).</summary>
internal static class ParticleDrawer
{
    public static void Draw(ParticleEmitter emitter, in ViewInfo view, uint textureId)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var right = ViewInfo.ToGl(view.Right);
        var up = ViewInfo.ToGl(view.Up);
        bool local = emitter.Space == ParticleSpace.Local;
        var node = emitter.Node;
        if (emitter.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Progress;
            // Runs from the particle's own start size to the emitter's shared end size: 2 towards
            // 0 at progress 0.25 gives 1.5.
            float size = p.StartSize + (emitter.EndSize - p.StartSize) * t;
            var c = Engine.Color.Lerp(emitter.StartColor, emitter.EndColor, t).ToColor32();
            var pos = ViewInfo.ToGl(local ? node.TransformPoint(p.Position) : p.Position);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            // Must precede the four vertices, so a full batch is flushed between quads and not
            // inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Corners run counter-clockwise from top left, with v = 0 at the top.
            Vertex(pos - r + u, 0, 0);
            Vertex(pos - r - u, 0, 1);
            Vertex(pos + r - u, 1, 1);
            Vertex(pos + r + u, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Queued quads take the GL state of the moment they are flushed, so draw them before the
        // caller changes it.
        Rlgl.DrawRenderBatchActive();
        if (emitter.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
