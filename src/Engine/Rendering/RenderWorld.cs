namespace CircuitRush.Engine;

/// <summary>
/// Everything drawable that is attached to live objects (cameras, lights, renderers, texts, particles, terrains),
/// kept as lists so the desktop renderer never walks the scene tree; also steps the particle emitters.
/// One per runtime, made on first use.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly Runtime _runtime;

    private RenderWorld(Runtime runtime) => _runtime = runtime;

    public static RenderWorld Of(Runtime runtime)
    {
        var world = runtime.GetService<RenderWorld>();
        if (world is not null) return world;
        world = new RenderWorld(runtime);
        runtime.SetService(world);
        runtime.AddSystem(world);
        RunReport.AddSection(new GraphicsReportSection());
        return world;
    }

    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Renderer> Renderers { get; } = new();
    public List<TextMesh3D> Texts { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<Terrain> Terrains { get; } = new();

    /// <summary>The size in pixels of the picture the cameras draw into (the host keeps it up to date).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Particles emitted since the runtime started.</summary>
    public long ParticlesEmitted { get; internal set; }

    public int LiveParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Emitters.Count; i++) n += Emitters[i].ParticleCount;
            return n;
        }
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase != FramePhase.Bookkeeping) return;
        float dt = _runtime.Clock.FrameDeltaTime;
        for (int i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (e.IsDestroyed) continue;
            try { e.Simulate(dt); }
            catch (Exception ex) { _runtime.ReportException(e, "particles", ex); }
        }
    }

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
