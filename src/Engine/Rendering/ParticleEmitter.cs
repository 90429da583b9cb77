using System.Numerics;

namespace CircuitRush.Engine;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (smoke, dust).</summary>
    World,
    /// <summary>Particles move with the emitter (a flame on a car).</summary>
    Local,
}

/// <summary>
/// Emits particles from its node along its +Z with a spread: a rate per second while emitting, or bursts with
/// <see cref="Emit"/>. The engine steps it after LateUpdate, so headless runs count particles too. Live particles sit
/// in a fixed pool of <see cref="MaxParticles"/>; when it is full, new particles are dropped.
/// </summary>
public sealed class ParticleEmitter : DrawableComponent
{
    [NotCloned] private Particle[] _pool = Array.Empty<Particle>();
    [NotCloned] private int _count;
    [NotCloned] private float _emitDebt;
    [NotCloned] private uint _rng;
    [NotCloned] private bool _woken;
    private int _maxParticles = 200;

    public ParticleEmitter()
    {
        unchecked { _rng = 0x9E3779B9u * (uint)(++_created); }
    }

    private static int _created;

    /// <summary>Particles per second while <see cref="IsPlaying"/> and <see cref="EmissionEnabled"/>.</summary>
    public float EmissionRate { get; set; } = 10f;
    public bool EmissionEnabled { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    public float LifetimeVariation { get; set; }

    /// <summary>Metres per second along the emitter's +Z (spread by <see cref="SpreadAngle"/>).</summary>
    public float StartSpeed { get; set; } = 2f;
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle of the cone particles leave in, degrees.</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the node.</summary>
    public float StartRadius { get; set; }

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.6f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Metres per second² added to each particle's velocity (negative Y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Optional picture for each particle (a soft dot when none).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Adds light instead of blending (flames, sparks).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            if (_pool.Length > 0) Resize();
        }
    }

    public int ParticleCount => _count;

    /// <summary>The live particles; positions are world positions in <see cref="ParticleSpace.World"/>, else local. Do not keep it.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Playing, or still showing particles from before it stopped.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles at once (as many as fit in the pool).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var origin = Space == ParticleSpace.World ? Node.Position : Vector3.Zero;
        var rotation = Space == ParticleSpace.World ? Node.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn(origin, rotation);
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (_woken) return;
        _woken = true;
        // The pool is made with the object, so a first burst in the middle of a race allocates nothing.
        EnsurePool();
        if (PlayOnAwake) IsPlaying = true;
    }

    /// <summary>Ages, moves and retires particles, then emits by the rate. Called by the engine once a frame.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (_count > 0) Step(dt);
        if (!IsPlaying || !EmissionEnabled || EmissionRate <= 0f || !ActiveInHierarchy || !Enabled)
        {
            _emitDebt = 0f;
            return;
        }
        _emitDebt += EmissionRate * dt;
        int due = (int)_emitDebt;
        if (due <= 0) return;
        _emitDebt -= due;
        Emit(due);
    }

    private void Step(float dt)
    {
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed: the last takes this slot.
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        ref var p = ref _pool[_count++];
        float spread = SpreadAngle * MathF.PI / 180f;
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, MathF.PI));
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next() * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z), rotation);
        float speed = StartSpeed + (Next() * 2f - 1f) * SpeedVariation;
        var offset = Vector3.Zero;
        if (StartRadius > 0f) offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f) * StartRadius;
        p.Position = origin + offset;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.001f, Lifetime + (Next() * 2f - 1f) * LifetimeVariation);
        p.StartSize = StartSize;
        RenderWorld.Of(Runtime).ParticlesEmitted++;
    }

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_pool, next, Math.Min(_count, _pool.Length));
        _pool = next;
    }

    // xorshift32: cheap, allocation-free and the same on every run.
    private float Next()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x == 0 ? 1u : x;
        return (x >> 8) * (1f / 16777216f);
    }

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Emitters, this);
    private protected override void Leave(RenderWorld world) => world.Emitters.Remove(this);
}
