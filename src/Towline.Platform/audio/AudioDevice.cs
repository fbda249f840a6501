namespace Towline.Platform;

/// <summary>The audio output of one engine: the mixer and the playing sources. Silent until <see cref="Open"/>
/// succeeds; silent or not, it keeps every source's state (playing, position, level), so the game runs the same.</summary>
public sealed class AudioDevice : IDisposable
{
    readonly List<AudioSource> _playing = new();
    IAudioOutput? _output;

    public AudioMixer Mixer { get; } = new();

    /// <summary>True when sound actually reaches a device.</summary>
    public bool IsAudible => _output != null;

    /// <summary>The sources playing now (tests, overlays).</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>Where spatial sources are heard from; null: the main camera's node.</summary>
    public SceneNode? Listener { get; set; }

    /// <summary>How far a source fully to one side pans (0 none, 1 hard left or right).</summary>
    public float PanWidth { get; set; } = 0.7f;

    /// <summary>Opens the system's sound device. When it cannot start (no sound card, a virtual screen) a warning is
    /// logged and the device stays silent. Sources already playing are heard from now on. Returns this device.</summary>
    public AudioDevice Open()
    {
        if (_output != null) return this;
        _output = RaylibAudioOutput.TryOpen(out string? problem);
        if (_output == null)
        {
            Log.Warning("Audio: " + problem + "; the game runs silent.");
            return this;
        }
        for (int i = 0; i < _playing.Count; i++) Call(Op.Start, _playing[i]);
        return this;
    }

    // Tests plug in a fake device here.
    internal void Attach(IAudioOutput output)
    {
        Close();
        _output = output;
        for (int i = 0; i < _playing.Count; i++) Call(Op.Start, _playing[i]);
    }

    /// <summary>Closes the sound device; sources keep their state and go on silently.</summary>
    public void Close()
    {
        if (_output == null) return;
        var output = _output;
        _output = null;
        output.Dispose();
    }

    public void Dispose() => Close();

    internal void StartSource(AudioSource source)
    {
        source._device = this;
        if (!_playing.Contains(source)) _playing.Add(source);
        ApplyLevels(source, FindListener());
        Call(Op.Start, source);
    }

    internal void StopSource(AudioSource source)
    {
        int i = _playing.IndexOf(source);
        if (i >= 0) RemoveAt(i);
        Call(Op.Stop, source);
    }

    internal void ReleaseSource(AudioSource source) => Call(Op.Release, source);

    /// <summary>Advances the playing sources by <paramref name="realDelta"/> seconds and hands their levels to the device.</summary>
    internal void Update(float realDelta)
    {
        if (_playing.Count == 0) return;
        var listener = FindListener();
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            var clip = s.Clip;
            if (clip == null || !s.IsPlaying) { RemoveAt(i); continue; }
            int length = clip.SampleCount;
            s._cursor += realDelta * s.Pitch * clip.SampleRate;
            if (s._cursor >= length)
            {
                if (s.Loop) s._cursor %= length;
                else
                {
                    Finish(s, i);
                    continue;
                }
            }
            ApplyLevels(s, listener);
            Call(Op.Update, s);
        }
    }

    void Finish(AudioSource s, int index)
    {
        s._cursor = s.Clip!.SampleCount;
        RemoveAt(index);
        s.Finished();
        Call(Op.Stop, s);
        if (s.DestroyNodeWhenDone && !s.Node.IsDestroyed) s.Node.Destroy();
    }

    void RemoveAt(int i)
    {
        int last = _playing.Count - 1;
        _playing[i] = _playing[last];
        _playing.RemoveAt(last);
    }

    SceneNode? FindListener()
    {
        if (Listener != null) return Listener.IsDestroyed ? null : Listener;
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i].Spatial) return _playing[i].Scene?.Render.MainCamera?.Node;
        return null;
    }

    void ApplyLevels(AudioSource s, SceneNode? listener)
    {
        float gain = s.Volume * Mixer.GroupGain(s.OutputGroup);
        float pan = 0f;
        if (s.Spatial && listener != null)
        {
            Vec3 offset = s.Node.Position - listener.Position;
            float distance = offset.Magnitude;
            float min = MathF.Max(s.MinDistance, 0.0001f);
            float max = MathF.Max(s.MaxDistance, min);
            gain *= min / Math.Clamp(distance, min, max);
            if (distance > 0.0001f) pan = Math.Clamp(Vec3.Dot(offset / distance, listener.Right), -1f, 1f) * PanWidth;
        }
        s.Gain = gain;
        s.Pan = pan;
    }

    enum Op { Start, Update, Stop, Release }

    // A device that fails mid-run falls back to silence rather than taking the game down.
    void Call(Op op, AudioSource s)
    {
        var output = _output;
        if (output == null) return;
        try
        {
            switch (op)
            {
                case Op.Start: output.Start(s); break;
                case Op.Update: output.Update(s); break;
                case Op.Stop: output.Stop(s); break;
                default: output.Release(s); break;
            }
        }
        catch (Exception e) { Fail(e); }
    }

    void Fail(Exception e)
    {
        Log.Warning("Audio: the sound device failed (" + e.Message + "); the game runs silent.");
        var output = _output;
        _output = null;
        try { output?.Dispose(); } catch (Exception) { }
    }
}
