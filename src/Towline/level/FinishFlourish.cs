using Towline.Platform;

/// <summary>
/// The moment the vehicle crosses the finish line: confetti bursts from the line's posts and the game drops into a
/// short slow motion while the camera swings round for the run-out, then eases back to full speed. A pause holds the
/// moment (the pause puts the slow scale back on resume and the moment carries on); any other change of the time
/// scale meanwhile (the settings screen, a tutorial) ends it and is left alone.
/// </summary>
public sealed class FinishFlourish : Component
{
    /// <summary>Fired from the finish line's two posts.</summary>
    public ParticleEffect? burstLeft, burstRight;

    public const float SlowScale = 0.3f;
    /// <summary>Real seconds held at <see cref="SlowScale"/>, then real seconds back to full speed.</summary>
    public const float HoldSeconds = 0.45f, EaseSeconds = 0.35f;

    /// <summary>True while the slow motion runs.</summary>
    public bool IsSlow => _age >= 0f && _age < HoldSeconds + EaseSeconds;

    bool _seen, _armed;
    float _age = -1f, _before = 1f, _written;

    protected override void OnUpdate()
    {
        // The flag outlives the scene until the next tap to play: only a crossing seen in this attempt counts.
        if (!UserPrefs.isAtFinalMomentum) _armed = true;
        if (_armed && !_seen && UserPrefs.isAtFinalMomentum)
        {
            _seen = true;
            Begin();
        }
        if (_age < 0f) return;
        float now = Time.TimeScale;
        if (now == 0f) return; // paused: hold the moment
        if (now != _written) { _age = -1f; return; } // someone else took the clock

        _age += Time.UnscaledDeltaTime;
        float slow = SlowScale * _before;
        float scale = _age < HoldSeconds ? slow
            : _age < HoldSeconds + EaseSeconds ? MathUtil.Lerp(slow, _before, (_age - HoldSeconds) / EaseSeconds)
            : _before;
        Write(scale);
        if (_age >= HoldSeconds + EaseSeconds) _age = -1f;
    }

    void Begin()
    {
        var finish = LevelInfo.Current()?.Node.GetComponentInChildren<FinishLine>();
        if (finish != null)
        {
            var post = finish.Node.Find("Model/PostL");
            var other = finish.Node.Find("Model/PostR");
            Fire(burstLeft, post?.Position ?? finish.Node.Position);
            Fire(burstRight, other?.Position ?? finish.Node.Position);
        }
        _before = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        _age = 0f;
        Write(SlowScale * _before);
    }

    void Write(float scale)
    {
        Time.TimeScale = scale;
        _written = Time.TimeScale;
    }

    static void Fire(ParticleEffect? e, Vec3 at)
    {
        if (e == null) return;
        e.Node.Position = at + new Vec3(0f, 2.5f, 0f);
        e.Play();
    }

    protected override void OnDestroyed()
    {
        // A reload in the middle of the moment must not leave the next attempt slowed down.
        if (_age >= 0f && Time.TimeScale == _written) Time.TimeScale = _before;
    }
}
