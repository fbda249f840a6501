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

    /// <summary>The values it emits with. Presets are shared values: change one for this effect with <c>with</c>.</summary>
    public ParticlePreset Preset { get; set; } = ParticlePreset.Default;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float StartRadius { get; set; } = 0.1f;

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

    /// <summary>Emits with <paramref name="preset"/> from now on.</summary>
    public ParticleEffect ApplyPreset(ParticlePreset preset)
    {
        Preset = preset;
        return this;
    }

    /// <summary>Reseeds the effect's own random source (effects never draw on the game's shared one).</summary>
    public void Seed(int seed) => _random = new SeededRandom(seed);

    protected override void OnCreate() { if (PlayOnCreate) Play(); }

    protected override void OnEnable() => _world = RenderWorld.Join(this);

    protected override void OnDisable() => RenderWorld.Leave(ref _world, this);

    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var f = Preset;
        Vec3 g = (Node.Scene?.Physics.Gravity ?? new Vec3(0, -9.81f, 0)) * f.GravityScale;
        float keep = MathUtil.Clamp01(1f - f.Drag * dt);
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
            for (int i = 0; i < f.Burst; i++) Emit();
        }
        _emitDebt += f.Rate * dt;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
        _time += dt;
        if (_time < f.Duration) return;
        if (f.Loop) { _time -= f.Duration; _burstDone = false; }
        else IsPlaying = false;
    }

    void Emit()
    {
        var f = Preset;
        if (_alive >= f.MaxParticles) return;
        if (_alive == _particles.Length) Array.Resize(ref _particles, System.Math.Min(f.MaxParticles, _particles.Length * 2));
        var r = _random;
        float spread = MathUtil.Clamp(f.Spread, 0f, 180f) * MathF.PI / 180f;
        float cosMax = MathF.Cos(spread);
        float cz = 1f - r.Value * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = r.Value * MathF.Tau;
        var local = new Vec3(sz * MathF.Cos(phi), cz, sz * MathF.Sin(phi));
        var dir = Node.Rotation * local;
        ref var p = ref _particles[_alive++];
        p.Position = Node.Position + r.InsideUnitSphere() * StartRadius;
        p.Velocity = dir * r.Range(f.SpeedMin, f.SpeedMax);
        p.Age = 0f;
        p.Life = System.Math.Max(0.01f, r.Range(f.LifetimeMin, f.LifetimeMax));
        p.Size = r.Range(0.75f, 1.25f);
        p.Spin = r.Value * 360f;
        p.SpinSpeed = f.SpinSpeed * (r.Value < 0.5f ? -1f : 1f) * r.Range(0.5f, 1.5f);
        var pal = f.Palette;
        p.Tint = pal != null && pal.Count > 0 ? pal[r.Range(0, pal.Count)] : Color.White;
    }

    /// <summary>Reads particle <paramref name="i"/> (0 ≤ i &lt; <see cref="AliveCount"/>) for drawing.</summary>
    internal void GetParticle(int i, out Vec3 position, out float size, out float spinDegrees, out Color color)
    {
        ref var p = ref _particles[i];
        var f = Preset;
        float t = p.Life > 0 ? p.Age / p.Life : 1f;
        position = p.Position;
        size = MathUtil.Lerp(f.StartSize, f.EndSize, t) * p.Size;
        spinDegrees = p.Spin;
        color = Color.Lerp(f.StartColor, f.EndColor, t) * p.Tint;
    }
}
