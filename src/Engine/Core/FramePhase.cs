namespace CircuitRush.Engine;

/// <summary>Points of the frame at which engine systems (input, interface, sound, particles, the store) do their work.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: the input snapshot is taken.</summary>
    Input,
    /// <summary>After the physics steps of this frame: pointer events go to the interface.</summary>
    Pointer,
    /// <summary>After LateUpdate: animation, particle and sound bookkeeping.</summary>
    Bookkeeping,
    /// <summary>After destroyed objects are gone: the last thing of a frame (the store writes its file here).</summary>
    EndOfFrame,
}

/// <summary>An engine service that runs at fixed points of the frame.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}

/// <summary>The physics side of a scene, as the frame loop sees it.</summary>
public interface IPhysicsSimulation : IDisposable
{
    /// <summary>Moves bodies whose nodes were placed by code, steps the world by <paramref name="dt"/>, writes poses back.</summary>
    void Step(float dt);

    /// <summary>Hands this step's contact and trigger events to the behaviours, after the step is over.</summary>
    void DeliverEvents();
}
