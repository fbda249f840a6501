namespace Towline.Platform;

/// <summary>A particle emitter: play, stop, bursts and a rate, gravity, colour and size over life.
/// Particles are simulated every frame (headless too) in world space and drawn as camera-facing quads.</summary>
public sealed class ParticleEffect : Component
{
    struct Particle
    {
        public Vec3 Position, Velocity;
        public float Age, Life, Size, Spin, SpinSpeed;
        public Color Tint;
    }

    Particle[] _particles = new Particle[64];
    int _alive;
    float _time, _emitDebt;
    bool _burstDone;
    RenderWorld? _world;
    SeededRandom _random = new(1);

    public bool IsPlaying { get; private set; }
    public bool PlayOnCreate { get; set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one emission cycle (bursts fire at its start).</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles released at the start of every cycle.</summary>
    public int Burst { get; set; } = 10;
    /// <summary>Particles released per second while playing.</summary>
    public float Rate { get; set; }
    public int MaxParticles { get; set; } = 200;
    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;
    /// <summary>Angle of the emission cone around the node's up, degrees (180 = every direction).</summary>
    public float Spread { get; set; } = 45f;
    /// <summary>Radius of the sphere particles start in.</summary>
    public float StartRadius { get; set; } = 0.1f;
    /// <summary>Multiple of the world gravity (negative rises).</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>When set, each particle takes one of these (multiplied by the colour over life).</summary>
    public Color[]? Palette { get; set; }
    /// <summary>Spin of the quads, degrees per second (random sign).</summary>
    public float SpinSpeed { get; set; }
    /// <summary>Round soft particles (smoke, glows) rather than flat squares (paper scraps).</summary>
    public bool Soft { get; set; } = true;
    /// <summary>Add light rather than cover (sparks, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>Starts a new emission cycle (bursts now, then the rate).</summary>
    public void Play()
    {
        IsPlaying = true;
        _time = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _alive = 0;
    }

    /// <summary>Sets every value of this effect from a preset.</summary>
    public ParticleEffect ApplyPreset(ParticlePreset preset)
    {
        preset.ApplyTo(this);
        return this;
    }

    /// <summary>Reseeds the effect's own random source (effects never draw on the game's shared one).</summary>
    public void Seed(int seed) => _random = new SeededRandom(seed);

    protected override void OnCreate() { if (PlayOnCreate) Play(); }

    protected override void OnEnable()
    {
        _world = Node.Scene?.Render;
        _world?.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vec3 g = (Node.Scene?.Physics.Gravity ?? new Vec3(0, -9.81f, 0)) * GravityScale;
        float keep = MathUtil.Clamp01(1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Spin += p.SpinSpeed * dt;
        }
        if (!IsPlaying) return;
        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < Burst; i++) Emit();
        }
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
        _time += dt;
        if (_time < Duration) return;
        if (Loop) { _time -= Duration; _burstDone = false; }
        else IsPlaying = false;
    }

    void Emit()
    {
        if (_alive >= MaxParticles) return;
        if (_alive == _particles.Length) Array.Resize(ref _particles, System.Math.Min(MaxParticles, _particles.Length * 2));
        var r = _random;
        float spread = MathUtil.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        float cosMax = MathF.Cos(spread);
        float cz = 1f - r.Value * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = r.Value * MathF.Tau;
        var local = new Vec3(sz * MathF.Cos(phi), cz, sz * MathF.Sin(phi));
        var dir = Node.Rotation * local;
        ref var p = ref _particles[_alive++];
        p.Position = Node.Position + r.InsideUnitSphere() * StartRadius;
        p.Velocity = dir * r.Range(SpeedMin, SpeedMax);
        p.Age = 0f;
        p.Life = System.Math.Max(0.01f, r.Range(LifetimeMin, LifetimeMax));
        p.Size = r.Range(0.75f, 1.25f);
        p.Spin = r.Value * 360f;
        p.SpinSpeed = SpinSpeed * (r.Value < 0.5f ? -1f : 1f) * r.Range(0.5f, 1.5f);
        var pal = Palette;
        p.Tint = pal != null && pal.Length > 0 ? pal[r.Range(0, pal.Length)] : Color.White;
    }

    /// <summary>Reads particle <paramref name="i"/> (0 ≤ i &lt; <see cref="AliveCount"/>) for drawing.</summary>
    internal void GetParticle(int i, out Vec3 position, out float size, out float spinDegrees, out Color color)
    {
        ref var p = ref _particles[i];
        float t = p.Life > 0 ? p.Age / p.Life : 1f;
        position = p.Position;
        size = MathUtil.Lerp(StartSize, EndSize, t) * p.Size;
        spinDegrees = p.Spin;
        color = Color.Lerp(StartColor, EndColor, t) * p.Tint;
    }
}
