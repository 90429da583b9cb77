using System.Text.Json;

namespace CircuitRush.Engine;

/// <summary>The report's "graphics" part: what was drawable at the end of the run and how many particles flew.</summary>
internal sealed class GraphicsReportSection : IReportSection
{
    public string Name => "graphics";

    public bool IsPresent(Runtime runtime) => runtime.GetService<RenderWorld>() is not null;

    public void Write(Utf8JsonWriter w, Runtime runtime)
    {
        var world = runtime.GetService<RenderWorld>()!;
        w.WriteStartObject();
        w.WriteNumber("cameras", world.Cameras.Count);
        w.WriteNumber("lights", world.Lights.Count);
        w.WriteNumber("renderers", world.Renderers.Count);
        w.WriteNumber("particleEmitters", world.Emitters.Count);
        w.WriteNumber("liveParticles", world.LiveParticles);
        w.WriteNumber("particlesEmitted", world.ParticlesEmitted);
        w.WriteEndObject();
    }
}
