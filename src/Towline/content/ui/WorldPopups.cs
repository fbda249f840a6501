using Towline.Platform;

/// <summary>
/// Short texts that pop up where something happened in the world ("+1" over a caravan that hitched, "-3" where
/// caravans were knocked off): each pops in, rises and fades, pinned to a world point or riding along with a node.
/// A fixed pool of labels on a canvas of its own, so showing one allocates nothing.
/// </summary>
public sealed class WorldPopups : Component
{
    /// <summary>How many pop-ups can show at once; the oldest gives way to a new one.</summary>
    public const int Capacity = 16;

    /// <summary>The canvas the labels sit on (full screen, its own node).</summary>
    public UiCanvas? canvas;
    /// <summary>The labels, two a pop-up: front, then its drop shadow.</summary>
    public UiLabel[] labels = Array.Empty<UiLabel>();

    sealed class Popup
    {
        public UiLabel Front = null!, Shadow = null!;
        public SceneNode? Follow;
        public Vec3 Point;
        public float Age, Life, Size, Rise;
        public Color Color;
        public bool Live;
    }

    readonly Popup[] _pool = new Popup[Capacity];
    int _next;

    /// <summary>Pop-ups showing now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Length; i++) if (_pool[i] is { Live: true }) n++;
            return n;
        }
    }

    /// <summary>The newest pop-up's text (null before any), for a look from outside.</summary>
    public string? LastText { get; private set; }

    // After the camera rig has moved for the frame, so the texts sit on what is drawn.
    public override int ExecutionOrder => UpdateOrder.AfterCamera;

    /// <summary>A full-screen canvas named <paramref name="name"/> under <paramref name="ui"/> with the pool of labels.</summary>
    public static WorldPopups Build(SceneNode ui, string name, int sortOrder)
    {
        var node = new SceneNode(name, ui);
        var canvas = node.AddComponent(new UiCanvas { SortOrder = sortOrder, FillsScreen = true });
        var labels = new UiLabel[Capacity * 2];
        for (int i = 0; i < Capacity; i++)
        {
            // The shadow first: later siblings draw on top.
            var shadow = UiStyle.Label(node, "PopupShadow" + i, "", UiAnchor.TopLeft, 0f, 0f, 460f, 120f, 56f, UiStyle.Shadow, UiFontStyle.Bold);
            var front = UiStyle.Label(node, "Popup" + i, "", UiAnchor.TopLeft, 0f, 0f, 460f, 120f, 56f, Color.White, UiFontStyle.Bold);
            shadow.Pivot = front.Pivot = new Vec2(0.5f, 0.5f);
            shadow.Enabled = front.Enabled = false;
            labels[2 * i] = front;
            labels[2 * i + 1] = shadow;
        }
        return node.AddComponent(new WorldPopups { canvas = canvas, labels = labels });
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < _pool.Length && 2 * i + 1 < labels.Length; i++)
            _pool[i] = new Popup { Front = labels[2 * i], Shadow = labels[2 * i + 1] };
    }

    /// <summary>Shows <paramref name="text"/> at <paramref name="world"/>, or above <paramref name="follow"/> (offset by
    /// <paramref name="world"/>) when a node is given. Returns the pop-up's slot, for <see cref="Renew"/>.</summary>
    public int Show(string text, Vec3 world, Color color, float size = 60f, SceneNode? follow = null, float life = 1f, float rise = 90f)
    {
        int slot = _next;
        var p = _pool[_next];
        if (p == null) return -1; // built without labels
        _next = (_next + 1) % _pool.Length;
        p.Follow = follow;
        p.Point = world;
        p.Age = 0f;
        p.Life = MathF.Max(0.2f, life);
        p.Size = size;
        p.Rise = rise;
        p.Color = color;
        p.Live = true;
        p.Front.Text = p.Shadow.Text = text;
        LastText = text;
        Place(p);
        return slot;
    }

    /// <summary>Pops the pop-up in <paramref name="slot"/> again with a new text, if it is still showing and younger than
    /// <paramref name="within"/> seconds; false (and nothing changed) otherwise.</summary>
    public bool Renew(int slot, string text, float within)
    {
        if ((uint)slot >= (uint)_pool.Length || _pool[slot] is not { Live: true } p || p.Age > within) return false;
        p.Age = 0f;
        p.Front.Text = p.Shadow.Text = text;
        LastText = text;
        Place(p);
        return true;
    }

    /// <summary>Takes every pop-up off the screen.</summary>
    public void Clear()
    {
        for (int i = 0; i < _pool.Length; i++) if (_pool[i] != null) Hide(_pool[i]);
    }

    protected override void OnLateUpdate()
    {
        // Real time: a slow-motion moment must not leave the texts hanging.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _pool.Length; i++)
        {
            var p = _pool[i];
            if (p == null || !p.Live) continue;
            p.Age += dt;
            if (p.Age >= p.Life || (p.Follow != null && !p.Follow.ActiveInHierarchy)) { Hide(p); continue; }
            Place(p);
        }
    }

    void Place(Popup p)
    {
        var cam = Scene?.Render.MainCamera;
        Vec3 world = p.Follow != null ? p.Follow.Position + p.Point : p.Point;
        if (canvas == null || cam == null || !cam.WorldToScreen(world, Input.ScreenWidth, Input.ScreenHeight, out var screen))
        {
            p.Front.Enabled = p.Shadow.Enabled = false;
            return;
        }
        float t = p.Age / p.Life;
        // Pop in big, settle, then drift up and fade over the last part of the life.
        float pop = p.Age < 0.12f ? MathUtil.Lerp(0.5f, 1.3f, p.Age / 0.12f) : MathUtil.Lerp(1.3f, 1f, (p.Age - 0.12f) / 0.15f);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var at = canvas.ScreenToCanvas(screen) - new Vec2(0f, p.Rise * (1f - (1f - t) * (1f - t)));
        float size = p.Size * pop;
        float d = MathF.Max(2f, size * 0.06f);
        p.Front.Position = at;
        p.Shadow.Position = at + new Vec2(d, d);
        p.Front.FontSize = p.Shadow.FontSize = size;
        p.Front.Color = p.Color.WithAlpha(p.Color.a * alpha);
        p.Shadow.Color = UiStyle.Shadow.WithAlpha(UiStyle.Shadow.a * alpha);
        p.Front.Enabled = p.Shadow.Enabled = true;
    }

    static void Hide(Popup p)
    {
        p.Live = false;
        p.Follow = null;
        p.Front.Enabled = p.Shadow.Enabled = false;
    }
}
