namespace CircuitRush.Engine;

/// <summary>The engine's clock: frame and physics-step durations, game time and real time.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Duration of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest a single frame may count for, so a stall does not set off an avalanche of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled duration of this frame (the step duration inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; inside a physics step, the time of that step.</summary>
    public double GameTime => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds since start, as the frames counted them.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start; the frames' unscaled time, so headless runs stay deterministic.</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDt)
    {
        FrameCount++;
        if (float.IsNaN(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        FrameDeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * _timeScale;
        FrameTime += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>How many physics steps this frame owes, taken off the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        // A hair of tolerance so 0.02 s frames give exactly one step each despite rounding.
        int steps = (int)Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        _accumulator -= steps * (double)FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;

}
