namespace Towline.Platform;

/// <summary>The cameras, renderers and render settings of one scene. Visibility is computed here every frame,
/// with or without a window; drawing happens only when a window host asks for it.</summary>
public sealed class RenderWorld : IDisposable
{
    readonly Scene _scene;
    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<ParticleEffect> _effects = new();
    readonly List<BlobShadow> _shadows = new();
    Renderer[] _scratch = new Renderer[64];
    DrawPass? _pass;
    int _viewWidth, _viewHeight;

    public RenderWorld(Scene scene) { _scene = scene; }

    public RenderSettings Settings { get; } = new();

    /// <summary>What the last drawn frame cost.</summary>
    public RenderStats Stats => _pass?.Stats ?? default;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].Node.Tag == "MainCamera") return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal IReadOnlyList<Renderer> Renderers => _renderers;
    internal IReadOnlyList<ParticleEffect> Effects => _effects;
    internal IReadOnlyList<BlobShadow> Shadows => _shadows;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Add(ParticleEffect e) { if (!_effects.Contains(e)) _effects.Add(e); }
    internal void Remove(ParticleEffect e) => _effects.Remove(e);
    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    internal void Remove(Renderer r)
    {
        if (!_renderers.Remove(r)) return;
        if (r.IsVisible) SetVisible(r, false);
    }

    /// <summary>Width over height of the screen the game's input reports this frame (the window's, as the host measured it
    /// at the start of the frame): what the cameras see is part of the game's rules, so it follows the same screen
    /// size whether a window or a recording gives it. The last drawn view stands in when the input has none.</summary>
    public float Aspect
    {
        get
        {
            int w = Engine.Current.Input.ScreenWidth, h = Engine.Current.Input.ScreenHeight;
            if (w <= 0 || h <= 0) { w = _viewWidth; h = _viewHeight; }
            return w > 0 && h > 0 ? (float)w / h : 9f / 16f;
        }
    }

    /// <summary>Tests every renderer against the main camera and sends became-visible / became-hidden.</summary>
    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        int n = _renderers.Count;
        if (_scratch.Length < n) _scratch = new Renderer[System.Math.Max(n, _scratch.Length * 2)];
        _renderers.CopyTo(_scratch);
        var frustum = cam != null ? Frustum.Of(cam, Aspect) : default;
        for (int i = 0; i < n; i++)
        {
            var r = _scratch[i];
            _scratch[i] = null!;
            if (!r.IsActiveAndEnabled) continue;
            bool visible = cam != null && r.HasSomethingToDraw && frustum.Sees(r.WorldBounds, cam.CullDistance(r.Node.Layer));
            if (visible != r.IsVisible) SetVisible(r, visible);
        }
    }

    static void SetVisible(Renderer r, bool visible)
    {
        r.IsVisible = visible;
        var comps = r.Node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (visible) c.CallBecameVisible();
            else c.CallBecameHidden();
        }
    }

    /// <summary>Draws the scene into the current target (the window host calls this inside a drawing pass).</summary>
    public void Draw(int width, int height)
    {
        _viewWidth = width;
        _viewHeight = height;
        var cam = MainCamera;
        _pass ??= new DrawPass(this);
        _pass.Draw(cam, width, height);
    }

    /// <summary>Renders <paramref name="camera"/> once into <paramref name="target"/>.</summary>
    internal void RenderInto(Camera camera, RenderTarget target)
    {
        if (Engine.Current.Headless || !RenderDevice.WindowReady)
        {
            var img = target.Headless ??= new Image(target.Width, target.Height);
            img.Fill(camera.BackgroundColor.WithAlpha(1f));
            return;
        }
        _pass ??= new DrawPass(this);
        RenderDevice.BeginTarget(target);
        try { _pass.Draw(camera, target.Width, target.Height); }
        finally { RenderDevice.EndTarget(); }
    }

    /// <summary>Renders the main camera once into a fresh W×H picture and reads it back.
    /// Without a window (or without a camera) the picture is the background colour.</summary>
    public Image Capture(int width, int height)
    {
        using var target = new RenderTarget(width, height);
        var cam = MainCamera;
        if (cam == null)
        {
            var blank = new Image(width, height);
            blank.Fill(Color.Black);
            return blank;
        }
        RenderInto(cam, target);
        return target.ReadPixels();
    }

    public void Dispose()
    {
        _pass?.Dispose();
        _pass = null;
        _cameras.Clear();
        _renderers.Clear();
        _effects.Clear();
        _shadows.Clear();
    }
}
