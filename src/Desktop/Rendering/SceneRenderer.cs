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
    // The point lights of this camera (those reaching nearest it), and what each surface is lit by.
    private const int MaxCameraLights = 16;
    private readonly Vector3[] _lightWorld = new Vector3[MaxCameraLights];
    private readonly Vector3[] _lightGl = new Vector3[MaxCameraLights];
    private readonly Vector3[] _lightColor = new Vector3[MaxCameraLights];
    private readonly float[] _lightRange = new float[MaxCameraLights];
    private int _lightCount;
    private readonly Vector3[] _pointPositions = new Vector3[ShaderSource.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[ShaderSource.MaxPointLights];
    private readonly float[] _pointRanges = new float[ShaderSource.MaxPointLights];
    private int _litMask = -1, _litCutoutMask = -1;
    private bool _prewarm = true;
    // The view being drawn, and how many pixels a metre at one metre's depth covers in it.
    private ViewInfo _view;
    private float _pixelsPerMetre;
    // Things smaller than this on screen (pixels across) are left out: a car's hub cap a few hundred metres off.
    private const float LeastPixels = 0.75f;
    private readonly TextDrawer _texts = new();
    private readonly List<Engine.Camera> _cameras = new();
    // Room for a busy race scene (every car's parts, signs, smoke emitters), so the lists do not grow mid-race.
    private readonly List<DrawItem> _opaque = new(512);
    private readonly List<DrawItem> _transparent = new(256);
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
    public int MeshRewrites => _cache.MeshRewrites;
    public int TextureUploads => _cache.TextureUploads;

    /// <summary>Cameras drawn in the last frame.</summary>
    public int CamerasDrawn => _cameras.Count;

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
        public int Lights;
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
        if (_prewarm)
        {
            _prewarm = false;
            Prewarm(world);
        }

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
        _view = view;
        _pixelsPerMetre = ph / (2f * view.TanHalfV);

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
        _lit.BeginView();
        _litCutout.BeginView();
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
        Span<float> score = stackalloc float[MaxCameraLights];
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
            if (points == MaxCameraLights)
            {
                slot = -1;
                float worst = s;
                for (int i = 0; i < points; i++) if (score[i] > worst) { worst = score[i]; slot = i; }
                if (slot < 0) continue;
            }
            else points++;
            score[slot] = s;
            _lightWorld[slot] = p;
            _lightGl[slot] = ViewInfo.ToGl(p);
            _lightColor[slot] = SkyPainter.Rgb(l.Color) * l.Intensity;
            _lightRange[slot] = MathF.Max(0.01f, l.Range);
        }
        _lightCount = points;
        _litMask = _litCutoutMask = -1;
        var sunDir = sun is null ? -Vector3.UnitY : ViewInfo.ToGl(sun.Node.Forward);
        var sunCol = sun is null ? Vector3.Zero : SkyPainter.Rgb(sun.Color) * sun.Intensity;
        var fog = env.Fog
            ? new Vector4(env.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f }, env.FogStart, env.FogEnd, env.FogDensity)
            : Vector4.Zero;
        foreach (var shader in (ReadOnlySpan<LitShader>)[_lit, _litCutout])
            shader.SetEnvironment(SkyPainter.Rgb(env.AmbientColor), sunDir, sunCol, ViewInfo.ToGl(view.Position), SkyPainter.Rgb(env.FogColor), fog);
    }

    /// <summary>
    /// The camera's point lights that reach a sphere, as bits; a surface is shaded with at most four of them, so where
    /// more reach it the four that come nearest its middle win (a street lamp far down the road gives way to the car's own).
    /// </summary>
    private int LightsReaching(Vector3 centre, float radius)
    {
        const int most = ShaderSource.MaxPointLights;
        Span<int> picked = stackalloc int[most];
        Span<float> gap = stackalloc float[most];
        int found = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            float d = Vector3.Distance(_lightWorld[i], centre) - _lightRange[i];
            if (d >= radius) continue;
            int slot = found;
            if (found == most)
            {
                slot = -1;
                float worst = d;
                for (int k = 0; k < most; k++) if (gap[k] > worst) { worst = gap[k]; slot = k; }
                if (slot < 0) continue;
            }
            else found++;
            picked[slot] = i;
            gap[slot] = d;
        }
        int mask = 0;
        for (int k = 0; k < found; k++) mask |= 1 << picked[k];
        return mask;
    }

    /// <summary>Hands a shader the lights of a surface, unless it has them already.</summary>
    private void UseLights(LitShader shader, ref int current, int mask)
    {
        if (current == mask) return;
        current = mask;
        int n = 0;
        for (int i = 0; i < _lightCount && n < ShaderSource.MaxPointLights; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _pointPositions[n] = _lightGl[i];
            _pointColors[n] = _lightColor[i];
            _pointRanges[n] = _lightRange[i];
            n++;
        }
        shader.SetPointLights(n, _pointPositions, _pointColors, _pointRanges);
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
            var centre = node.TransformPoint(b.Center);
            if (!view.SphereVisible(centre, radius, out float depth)) continue;
            if (depth > 0f && 2f * radius * _pixelsPerMetre < LeastPixels * depth) continue;
            int lights = LightsReaching(centre, radius);
            var gpu = _cache.Mesh(mesh);
            var model = node.LocalToWorld;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (gpu.Starts[s] == gpu.Starts[s + 1]) continue;
                var mat = mr.MaterialFor(s) ?? _fallbackMaterial;
                // Opaque surfaces sort by a point past their centre, so big ones (the ground) come after what stands on them.
                float key = mat.IsTransparent ? depth : depth + radius * 0.5f;
                var item = new DrawItem { Kind = ItemKind.Surface, Depth = key, Queue = mat.RenderQueueOffset, Gpu = gpu, SubMesh = s, Material = mat, Model = model, Lights = lights, Source = r };
                (mat.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        // Near to far, so the depth test spares the pixels behind.
        _opaque.Sort(NearToFar);
        // Opaque surfaces replace what is behind them: no blending, which software GL pays for per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var item in _opaque) DrawSurface(item.Gpu!, item.SubMesh, item.Material, item.Model, item.Lights);
        LitShader.EndParts();
        foreach (var t in world.Terrains)
        {
            if (!t.IsVisible || t.Data is null) continue;
            var (mesh, mat) = _cache.Terrain(t.Data);
            var origin = t.Node.Position;
            int lights = LightsReaching(origin + mesh.Bounds.Center, mesh.Bounds.Extents.Length());
            DrawSurface(_cache.Mesh(mesh), 0, mat, Matrix4x4.CreateTranslation(origin), lights);
            LitShader.EndParts();
        }
        Rlgl.EnableColorBlend();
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
            int length = t.Chars.Length;
            if (!t.IsVisible || length == 0) continue;
            var p = t.Node.Position;
            if (!view.SphereVisible(p, t.CharacterSize * 4f * MathF.Max(1f, length / 4f), out float depth)) continue;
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
                    DrawSurface(item.Gpu!, item.SubMesh, item.Material, item.Model, item.Lights);
                    LitShader.EndParts();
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

    private void DrawSurface(GpuMesh gpu, int subMesh, EngineMaterial mat, Matrix4x4 model, int lights)
    {
        var tex = mat.MainTexture is { } t ? _cache.Texture(t) : _white;
        var c = mat.Color.ToColor32();
        bool cutout = mat.IsCutout || mat.IsTransparent;
        var lit = cutout ? _litCutout : _lit;
        if (cutout) UseLights(lit, ref _litCutoutMask, lights);
        else UseLights(lit, ref _litMask, lights);
        lit.SetSurface(SkyPainter.Rgb(mat.Emission), mat.IsUnlit, mat.IsCutout ? 0.5f : 0.004f, mat.DoubleSided,
            new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var transform = Matrix4x4.Transpose(model * ViewInfo.Mirror);
        var colour = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        int first = gpu.Starts[subMesh], end = gpu.Starts[subMesh + 1];
        // Tiles of wide scenery are tested one by one; a lone part was tested with its renderer.
        float scale = gpu.HasTiles && end - first > 1 ? MaxScale(model) : 0f;
        for (int i = first; i < end; i++)
        {
            var part = gpu.Parts[i];
            if (scale > 0f)
            {
                var centre = Vector3.Transform(part.Center, model);
                if (!_view.SphereVisible(centre, part.Radius * scale, out _)) continue;
                // A tile of a whole track's road takes the lights near it, not those of the track as a whole.
                int near = LightsReaching(centre, part.Radius * scale);
                if (cutout) UseLights(lit, ref _litCutoutMask, near);
                else UseLights(lit, ref _litMask, near);
            }
            lit.DrawPart(part.Mesh, tex.Id, colour, transform);
            DrawCalls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The largest stretch a model matrix gives any direction.</summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Sends every mesh and texture of the scene to the GPU at once, so a car or a sign first seen in the middle of a
    /// race costs neither an upload stall nor garbage then.
    /// </summary>
    private void Prewarm(RenderWorld world)
    {
        foreach (var r in world.Renderers)
        {
            if (r is not MeshRenderer mr || mr.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            _cache.Mesh(mesh);
            for (int s = 0; s < mesh.SubMeshCount; s++)
                if (mr.MaterialFor(s)?.MainTexture is { } tex) _cache.Texture(tex);
        }
        foreach (var e in world.Emitters)
            if (e.Texture is { } tex) _cache.Texture(tex);
    }

    /// <summary>Lets go of GPU copies of assets no longer used (after a scene change); the next frame sends the new scene's.</summary>
    public void Sweep()
    {
        _cache.Sweep();
        _prewarm = true;
    }

    public void Dispose()
    {
        _texts.Dispose();
        _cache.Dispose();
        _lit.Dispose();
        _litCutout.Dispose();
    }
}
