namespace Towline.Platform;

/// <summary>The cameras, renderers and render settings of one scene. Visibility is computed here every frame, with
/// or without a window: without one only for renderers on nodes where a component listens for it, in a window for
/// every renderer, once, and the draw pass culls with that result. Drawing happens only when a window host asks for it.</summary>
public sealed class RenderWorld : IDisposable
{
    readonly Scene _scene;
    readonly List<Camera> _cameras = new();
    // Renderers in the order they came; a removed one leaves a hole (null) until the next compaction, so adding
    // and removing cost the same with ten renderers or a hundred thousand.
    readonly List<Renderer?> _renderers = new();
    int _holes;
    // Renderers on nodes with a component that listens for became-visible / became-hidden.
    readonly List<Renderer> _watched = new();
    readonly List<ParticleEffect> _effects = new();
    readonly List<BlobShadow> _shadows = new();
    Renderer[] _scratch = new Renderer[64];
    DrawPass? _pass;
    int _viewWidth, _viewHeight;
    // What the last visibility pass saw, so the draw pass of the same frame can take its result.
    Frustum _visibilityFrustum;
    Camera? _visibilityCamera;
    int _visibilityFrame = -1;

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

    internal IReadOnlyList<Renderer> Renderers
    {
        get
        {
            Compact();
            return _renderers!;
        }
    }
    internal IReadOnlyList<ParticleEffect> Effects => _effects;
    internal IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Puts a camera, renderer, particle effect or blob shadow into the render world of its scene (none
    /// outside a scene) and returns that world, to leave it again with <see cref="Leave"/>.</summary>
    internal static RenderWorld? Join(Component member)
    {
        var world = member.Node.Scene?.Render;
        switch (member)
        {
            case Camera c: world?.Add(c); break;
            case Renderer r: world?.Add(r); break;
            case ParticleEffect e: world?.Add(e); break;
            case BlobShadow b: world?.Add(b); break;
        }
        return world;
    }

    /// <summary>Takes a member out of the world it joined, and forgets the world.</summary>
    internal static void Leave(ref RenderWorld? world, Component member)
    {
        switch (member)
        {
            case Camera c: world?.Remove(c); break;
            case Renderer r: world?.Remove(r); break;
            case ParticleEffect e: world?.Remove(e); break;
            case BlobShadow b: world?.Remove(b); break;
        }
        world = null;
    }

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r)
    {
        if (Holds(r)) return;
        // Without a window nothing compacts the list for drawing, and renderers switched off and on (a siren's
        // halves) would grow it without end: the holes are closed up before it grows instead.
        if (_holes > 0 && _renderers.Count == _renderers.Capacity) Compact();
        r._worldSlot = _renderers.Count;
        _renderers.Add(r);
        if (Listens(r.Node)) _watched.Add(r);
    }
    internal void Add(ParticleEffect e) { if (!_effects.Contains(e)) _effects.Add(e); }
    internal void Remove(ParticleEffect e) => _effects.Remove(e);
    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    internal void Remove(Renderer r)
    {
        if (!Holds(r)) return;
        _renderers[r._worldSlot] = null;
        r._worldSlot = -1;
        _holes++;
        bool watched = _watched.Remove(r);
        if (r.IsVisible) SetVisible(r, false, watched);
    }

    /// <summary>Slots the renderer list holds, holes included (for tests).</summary>
    internal int Slots => _renderers.Count;

    bool Holds(Renderer r) => r._worldSlot >= 0 && r._worldSlot < _renderers.Count && _renderers[r._worldSlot] == r;

    void Compact()
    {
        if (_holes == 0) return;
        int k = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r == null) continue;
            r._worldSlot = k;
            _renderers[k++] = r;
        }
        _renderers.RemoveRange(k, _renderers.Count - k);
        _holes = 0;
    }

    /// <summary>A component that listens for visibility came to or left <paramref name="node"/>: its renderers are
    /// watched from now on, or no longer.</summary>
    internal void ListenersChanged(SceneNode node)
    {
        bool listens = Listens(node);
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !Holds(r)) continue;
            bool watched = _watched.Contains(r);
            if (listens && !watched) _watched.Add(r);
            else if (!listens && watched) _watched.Remove(r);
        }
    }

    static bool Listens(SceneNode node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed && comps[i].ListensForVisibility) return true;
        return false;
    }

    /// <summary>Renderers whose visibility is watched by a component on their node.</summary>
    internal int WatchedCount => _watched.Count;

    /// <summary>Width over height of the screen the scene's engine lays this frame out for (the window's, as the host
    /// measured it at the start of the frame): what the cameras see is part of the game's rules, so it follows the same
    /// screen size whether a window or a recording gives it. The last drawn view stands in when there is none.</summary>
    public float Aspect
    {
        get
        {
            var engine = Engine.Of(_scene);
            int w = engine.ScreenWidth, h = engine.ScreenHeight;
            if (w <= 0 || h <= 0) { w = _viewWidth; h = _viewHeight; }
            return w > 0 && h > 0 ? (float)w / h : 9f / 16f;
        }
    }

    /// <summary>Tests renderers against the main camera and sends became-visible / became-hidden. Without a window
    /// only the watched renderers are tested (none: nothing to do); in a window every renderer is, for the draw pass.</summary>
    internal void UpdateVisibility()
    {
        bool forDrawing = !Engine.Of(_scene).Headless;
        IReadOnlyList<Renderer?> list = forDrawing ? _renderers : (IReadOnlyList<Renderer?>)_watched;
        _visibilityFrame = -1;
        int n = list.Count;
        if (n == 0) return;
        var cam = MainCamera;
        if (forDrawing) Compact();
        n = list.Count;
        if (_scratch.Length < n) _scratch = new Renderer[System.Math.Max(n, _scratch.Length * 2)];
        for (int i = 0; i < n; i++) _scratch[i] = list[i]!;
        var frustum = cam != null ? Frustum.Of(cam, Aspect) : default;
        for (int i = 0; i < n; i++)
        {
            var r = _scratch[i];
            _scratch[i] = null!;
            if (!r.IsActiveAndEnabled) continue;
            bool visible = cam != null && r.HasSomethingToDraw && frustum.Sees(r.WorldBounds, cam.CullDistance(r.Node.Layer));
            if (visible != r.IsVisible) SetVisible(r, visible, !forDrawing || _watched.Contains(r));
        }
        if (forDrawing && cam != null)
        {
            _visibilityFrustum = frustum;
            _visibilityCamera = cam;
            _visibilityFrame = Engine.Of(_scene).Clock.FrameCount;
        }
    }

    /// <summary>True when this frame's visibility pass tested every renderer for exactly this view, so
    /// <see cref="Renderer.IsVisible"/> is the draw pass's culling answer too.</summary>
    internal bool VisibilityHolds(Camera camera, in Frustum frustum) =>
        _visibilityFrame == Engine.Of(_scene).Clock.FrameCount && ReferenceEquals(camera, _visibilityCamera) && frustum.Equals(_visibilityFrustum);

    static void SetVisible(Renderer r, bool visible, bool notify)
    {
        r.IsVisible = visible;
        if (!notify) return;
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
        if (Engine.Of(_scene).Headless || !RenderDevice.WindowReady)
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

    /// <summary>A mesh this world will not draw again (its renderers are gone for good, the scene stays): its draw
    /// group and its copy on the GPU are let go, so a scene that keeps making new meshes does not keep the old ones.</summary>
    public void Forget(Mesh mesh) => _pass?.Forget(mesh);

    public void Dispose()
    {
        _pass?.Dispose();
        _pass = null;
        _cameras.Clear();
        foreach (var r in _renderers) if (r != null) r._worldSlot = -1;
        _renderers.Clear();
        _holes = 0;
        _watched.Clear();
        _effects.Clear();
        _shadows.Clear();
    }
}
