using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;
using EngineMaterial = CircuitRush.Engine.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// Draws the runtime's cameras in depth order: each clears its viewport (sky, colour or depth only), then draws
/// opaque surfaces and terrains, then transparent surfaces, particles and 3D texts back to front.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _cache = new();
    private readonly LitShader _lit = new(alphaTest: false);
    private readonly LitShader _litCutout = new(alphaTest: true);
    private readonly Vector3[] _pointPositions = new Vector3[ShaderSource.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[ShaderSource.MaxPointLights];
    private readonly float[] _pointRanges = new float[ShaderSource.MaxPointLights];
    private readonly TextDrawer _texts = new();
    private readonly List<Engine.Camera> _cameras = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly RenderSettings _noScene = new();
    private readonly EngineMaterial _fallbackMaterial = new() { Name = "Missing", Color = new Engine.Color(1f, 0f, 1f) };
    private readonly EngineMaterial _textMaterial = new(EngineMaterial.TransparentShader);
    private readonly RlTexture _white;
    private static readonly Comparison<Engine.Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> FarToNear = (a, b) =>
    {
        int c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Queue.CompareTo(b.Queue);
    };
    private static readonly Comparison<DrawItem> NearToFar = (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Meshes and textures sent to the GPU so far (the first sight of each, and changes).</summary>
    public int MeshUploads => _cache.MeshUploads;
    public int TextureUploads => _cache.TextureUploads;

    /// <summary>Surfaces, particles and texts drawn in the last frame, for the log and tests by eye.</summary>
    public int DrawCalls { get; private set; }

    private enum ItemKind { Surface, Particles, Text }

    private struct DrawItem
    {
        public ItemKind Kind;
        public float Depth;
        public int Queue;
        public GpuMesh? Gpu;
        public int SubMesh;
        public EngineMaterial Material;
        public Matrix4x4 Model;
        public Component Source;
    }

    public SceneRenderer()
    {
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        var world = RenderWorld.Of(runtime);
        world.ScreenWidth = width;
        world.ScreenHeight = height;
        _cache.BeginFrame();
        DrawCalls = 0;

        _cameras.Clear();
        foreach (var c in world.Cameras)
            if (c.IsVisible) _cameras.Add(c);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        _cameras.Sort(ByDepth);
        var env = runtime.Scenes.ActiveScene?.RenderSettings ?? _noScene;
        foreach (var camera in _cameras) DrawCamera(camera, world, env, width, height);
    }

    private void DrawCamera(Engine.Camera camera, RenderWorld world, RenderSettings env, int width, int height)
    {
        var vp = camera.Viewport;
        int px = (int)(vp.X * width), pw = Math.Max(1, (int)(vp.Width * width));
        int pyBottom = (int)(vp.Y * height), ph = Math.Max(1, (int)(vp.Height * height));
        int pyTop = height - pyBottom - ph;
        var view = ViewInfo.Of(camera, pw / (float)ph);

        Clear(camera, env, view, px, pyTop, pw, ph);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, pyBottom, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(MathF.Atan(view.TanHalfV) * 2f, pw / (float)ph, view.Near, view.Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = ViewInfo.ToGl(view.Position);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + ViewInfo.ToGl(view.Forward), ViewInfo.ToGl(view.Up)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Mirrored drawing turns the engine's front faces into GL's back faces.
        Rlgl.SetCullFace(0);

        SetLights(world, env, view);
        DrawOpaque(world, view);
        DrawTransparent(world, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static void Clear(Engine.Camera camera, RenderSettings env, in ViewInfo view, int x, int y, int w, int h)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Nothing:
                return;
            case CameraClearFlags.DepthOnly:
                Raylib.BeginScissorMode(x, y, w, h);
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                Raylib.EndScissorMode();
                return;
        }
        Raylib.BeginScissorMode(x, y, w, h);
        var sky = camera.ClearFlags == CameraClearFlags.Sky ? env.Sky : null;
        Raylib.ClearBackground(SkyPainter.ToRl(sky?.HorizonColor ?? camera.BackgroundColor));
        Raylib.EndScissorMode();
        if (sky is not null) SkyPainter.Paint(sky, view, x, y, w, h);
    }

    private void SetLights(RenderWorld world, RenderSettings env, in ViewInfo view)
    {
        Light? sun = null;
        int points = 0;
        var pos = _pointPositions;
        var col = _pointColors;
        var range = _pointRanges;
        Span<float> score = stackalloc float[ShaderSource.MaxPointLights];
        foreach (var l in world.Lights)
        {
            if (!l.IsVisible || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity) sun = l;
                continue;
            }
            // Keep the point lights whose reach comes nearest the camera.
            var p = l.Node.Position;
            float s = Vector3.Distance(p, view.Position) - l.Range;
            int slot = points;
            if (points == ShaderSource.MaxPointLights)
            {
                slot = -1;
                float worst = s;
                for (int i = 0; i < points; i++) if (score[i] > worst) { worst = score[i]; slot = i; }
                if (slot < 0) continue;
            }
            else points++;
            score[slot] = s;
            pos[slot] = ViewInfo.ToGl(p);
            col[slot] = SkyPainter.Rgb(l.Color) * l.Intensity;
            range[slot] = MathF.Max(0.01f, l.Range);
        }
        var sunDir = sun is null ? -Vector3.UnitY : ViewInfo.ToGl(sun.Node.Forward);
        var sunCol = sun is null ? Vector3.Zero : SkyPainter.Rgb(sun.Color) * sun.Intensity;
        var fog = env.Fog
            ? new Vector4(env.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f }, env.FogStart, env.FogEnd, env.FogDensity)
            : Vector4.Zero;
        foreach (var shader in (ReadOnlySpan<LitShader>)[_lit, _litCutout])
        {
            shader.SetEnvironment(SkyPainter.Rgb(env.AmbientColor), sunDir, sunCol, ViewInfo.ToGl(view.Position), SkyPainter.Rgb(env.FogColor), fog);
            shader.SetPointLights(points, pos, col, range);
        }
    }

    private void DrawOpaque(RenderWorld world, in ViewInfo view)
    {
        _transparent.Clear();
        _opaque.Clear();
        foreach (var r in world.Renderers)
        {
            if (!r.IsVisible || r is not MeshRenderer mr || mr.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            var node = r.Node;
            var b = mesh.Bounds;
            var scale = node.LossyScale;
            float radius = b.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!view.SphereVisible(node.TransformPoint(b.Center), radius, out float depth)) continue;
            var gpu = _cache.Mesh(mesh);
            var model = node.LocalToWorld;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (gpu.Starts[s] == gpu.Starts[s + 1]) continue;
                var mat = mr.MaterialFor(s) ?? _fallbackMaterial;
                var item = new DrawItem { Kind = ItemKind.Surface, Depth = depth, Queue = mat.RenderQueueOffset, Gpu = gpu, SubMesh = s, Material = mat, Model = model, Source = r };
                (mat.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        // Near to far, so the depth test spares the pixels behind.
        _opaque.Sort(NearToFar);
        foreach (var item in _opaque) DrawSurface(item.Gpu!, item.SubMesh, item.Material, item.Model);
        foreach (var t in world.Terrains)
        {
            if (!t.IsVisible || t.Data is null) continue;
            var (mesh, mat) = _cache.Terrain(t.Data);
            DrawSurface(_cache.Mesh(mesh), 0, mat, Matrix4x4.CreateTranslation(t.Node.Position));
        }
    }

    private void DrawTransparent(RenderWorld world, in ViewInfo view)
    {
        foreach (var e in world.Emitters)
        {
            if (e.ParticleCount == 0 || !e.IsVisible) continue;
            var p = e.Node.Position;
            float depth = Vector3.Dot(p - view.Position, view.Forward);
            if (depth < -50f) continue;
            _transparent.Add(new DrawItem { Kind = ItemKind.Particles, Depth = depth, Material = _textMaterial, Source = e });
        }
        foreach (var t in world.Texts)
        {
            if (!t.IsVisible || string.IsNullOrEmpty(t.Text)) continue;
            var p = t.Node.Position;
            if (!view.SphereVisible(p, t.CharacterSize * 4f * MathF.Max(1f, t.Text.Length / 4f), out float depth)) continue;
            _transparent.Add(new DrawItem { Kind = ItemKind.Text, Depth = depth, Material = _textMaterial, Source = t });
        }
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarToNear);
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            switch (item.Kind)
            {
                case ItemKind.Surface:
                    DrawSurface(item.Gpu!, item.SubMesh, item.Material, item.Model);
                    break;
                case ItemKind.Particles:
                    var emitter = (ParticleEmitter)item.Source;
                    Rlgl.DisableBackfaceCulling();
                    ParticleDrawer.Draw(emitter, view, emitter.Texture is { } tex ? _cache.Texture(tex).Id : _white.Id);
                    Rlgl.EnableBackfaceCulling();
                    DrawCalls++;
                    break;
                case ItemKind.Text:
                    Rlgl.DisableBackfaceCulling();
                    _texts.Draw((TextMesh3D)item.Source, view);
                    Rlgl.EnableBackfaceCulling();
                    DrawCalls++;
                    break;
            }
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawSurface(GpuMesh gpu, int subMesh, EngineMaterial mat, Matrix4x4 model)
    {
        var tex = mat.MainTexture is { } t ? _cache.Texture(t) : _white;
        var c = mat.Color.ToColor32();
        var lit = mat.IsCutout || mat.IsTransparent ? _litCutout : _lit;
        lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        lit.SetSurface(SkyPainter.Rgb(mat.Emission), mat.IsUnlit, mat.IsCutout ? 0.5f : 0.004f, mat.DoubleSided,
            new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var transform = Matrix4x4.Transpose(model * ViewInfo.Mirror);
        for (int i = gpu.Starts[subMesh]; i < gpu.Starts[subMesh + 1]; i++)
        {
            Raylib.DrawMesh(gpu.Parts[i].Mesh, lit.Material, transform);
            DrawCalls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lets go of GPU copies of assets no longer used (after a scene change).</summary>
    public void Sweep() => _cache.Sweep();

    public void Dispose()
    {
        _texts.Dispose();
        _cache.Dispose();
        _lit.Dispose();
        _litCutout.Dispose();
    }
}
