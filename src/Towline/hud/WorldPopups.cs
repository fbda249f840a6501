using Towline.Platform;

/// <summary>
/// Short texts that pop up where something happened in the world ("+1" over a caravan that hitched, "-3" where
/// caravans were knocked off): each pops in, rises and fades, pinned to a world point or riding along with a node.
/// One that must be seen (a loss) and happens off camera is held at the screen edge nearest it instead, with an arrow
/// pointing that way.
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
    /// <summary>One edge arrow a pop-up, shown while it is held at the screen edge.</summary>
    public UiImage[] arrows = Array.Empty<UiImage>();

    /// <summary>Keep-clear band at the sides and bottom for an edge arrow's centre, reference pixels.</summary>
    public const float EdgeInset = 60f;
    /// <summary>The top keeps clear of the readout's cards.</summary>
    public const float TopInset = 300f;
    /// <summary>How far in from its arrow an edge-held text sits (sideways, and up or down).</summary>
    public const float TextBesideArrow = 118f, TextAboveArrow = 96f;
    /// <summary>Half the width of a short pop-up text: this far in from the sides it shows whole.</summary>
    public const float WholeText = 64f;

    sealed class Popup
    {
        public UiLabel Front = null!, Shadow = null!;
        public UiImage? Arrow;
        public SceneNode? Follow;
        public Vec3 Point;
        public float Age, Life, Size, Rise;
        public Color Color;
        public bool Live, PinToEdge;
        /// <summary>The edge it is held at now; -1 while it shows where it happened.</summary>
        public int Edge = -1;
    }

    readonly Popup[] _pool = new Popup[Capacity];
    readonly Sprite?[] _arrowSprites = new Sprite?[4];
    int _next;

    /// <summary>The slot of the newest pop-up (-1 before any).</summary>
    public int LastSlot { get; private set; } = -1;

    /// <summary>The screen edge the pop-up in <paramref name="slot"/> is held at, or null while it shows where it
    /// happened (or is not showing).</summary>
    public GameSprites.Direction? EdgeOf(int slot) =>
        (uint)slot < (uint)_pool.Length && _pool[slot] is { Live: true, Edge: >= 0 } p ? (GameSprites.Direction)p.Edge : null;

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
        var arrows = new UiImage[Capacity];
        for (int i = 0; i < Capacity; i++)
        {
            var arrow = UiWidget.Create<UiImage>(node, "PopupArrow" + i);
            arrow.Place(UiAnchor.TopLeft, 0f, 0f, 84f, 84f);
            arrow.Pivot = new Vec2(0.5f, 0.5f);
            arrow.BlocksPointer = false;
            arrow.Enabled = false;
            arrows[i] = arrow;
            // The shadow first: later siblings draw on top.
            var shadow = UiStyle.Label(node, "PopupShadow" + i, "", UiAnchor.TopLeft, 0f, 0f, 460f, 120f, 56f, UiStyle.Shadow, UiFontStyle.Bold);
            var front = UiStyle.Label(node, "Popup" + i, "", UiAnchor.TopLeft, 0f, 0f, 460f, 120f, 56f, Color.White, UiFontStyle.Bold);
            shadow.Pivot = front.Pivot = new Vec2(0.5f, 0.5f);
            shadow.Enabled = front.Enabled = false;
            labels[2 * i] = front;
            labels[2 * i + 1] = shadow;
        }
        return node.AddComponent(new WorldPopups { canvas = canvas, labels = labels, arrows = arrows });
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < _pool.Length && 2 * i + 1 < labels.Length; i++)
            _pool[i] = new Popup { Front = labels[2 * i], Shadow = labels[2 * i + 1], Arrow = i < arrows.Length ? arrows[i] : null };
        if (arrows.Length > 0)
            for (int d = 0; d < _arrowSprites.Length; d++) _arrowSprites[d] = GameSprites.Arrow((GameSprites.Direction)d);
    }

    /// <summary>Shows <paramref name="text"/> at <paramref name="world"/>, or above <paramref name="follow"/> (offset by
    /// <paramref name="world"/>) when a node is given. With <paramref name="pinToEdge"/> it is held at the nearest screen
    /// edge while its place is off camera. Returns the pop-up's slot, for <see cref="Renew"/>.</summary>
    public int Show(string text, Vec3 world, Color color, float size = 60f, SceneNode? follow = null, float life = 1f, float rise = 90f, bool pinToEdge = false)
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
        p.PinToEdge = pinToEdge;
        p.Front.Text = p.Shadow.Text = text;
        LastText = text;
        LastSlot = slot;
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
        bool ahead = false;
        Vec2 screen = default;
        if (cam != null) ahead = cam.WorldToScreen(world, Input.ScreenWidth, Input.ScreenHeight, out screen);
        if (canvas == null || cam == null || (!ahead && !p.PinToEdge))
        {
            p.Front.Enabled = p.Shadow.Enabled = false;
            if (p.Arrow != null) p.Arrow.Enabled = false;
            p.Edge = -1;
            return;
        }
        float t = p.Age / p.Life;
        // Pop in big, settle, then drift up and fade over the last part of the life.
        float pop = p.Age < 0.12f ? MathUtil.Lerp(0.5f, 1.3f, p.Age / 0.12f) : MathUtil.Lerp(1.3f, 1f, (p.Age - 0.12f) / 0.15f);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var at = ahead ? canvas.ScreenToCanvas(screen) : default;
        p.Edge = -1;
        if (p.PinToEdge && (!ahead || at.x < 0f || at.x > canvas.LayoutWidth || at.y < 0f || at.y > canvas.ReferenceHeight))
            at = HoldAtEdge(p, cam, world, ahead, at, alpha);
        else
        {
            if (p.Arrow != null) p.Arrow.Enabled = false;
            at -= new Vec2(0f, p.Rise * (1f - (1f - t) * (1f - t)));
            // Right by the edge, still whole.
            if (p.PinToEdge) at.x = MathUtil.Clamp(at.x, WholeText, canvas.LayoutWidth - WholeText);
        }
        float size = p.Size * pop;
        float d = MathF.Max(2f, size * 0.06f);
        p.Front.Position = at;
        p.Shadow.Position = at + new Vec2(d, d);
        p.Front.FontSize = p.Shadow.FontSize = size;
        p.Front.Color = p.Color.WithAlpha(p.Color.a * alpha);
        p.Shadow.Color = UiStyle.Shadow.WithAlpha(UiStyle.Shadow.a * alpha);
        p.Front.Enabled = p.Shadow.Enabled = true;
    }

    // Along the line from the screen's centre towards the place (straight down, on its side, when it is behind the
    // camera: the train's tail is behind and below the view) to the keep-clear band; the arrow on the edge, the text
    // just inside it. Returns where the text goes.
    Vec2 HoldAtEdge(Popup p, Camera cam, Vec3 world, bool ahead, Vec2 at, float alpha)
    {
        float w = canvas!.LayoutWidth, h = canvas.ReferenceHeight;
        var centre = new Vec2(w * 0.5f, (TopInset + h - EdgeInset) * 0.5f);
        Vec2 dir;
        if (ahead) dir = at - centre;
        else
        {
            float side = Vec3.Dot(world - cam.Node.Position, cam.Node.Right);
            dir = new Vec2(MathUtil.Clamp(side / 12f, -1f, 1f) * (w * 0.5f - EdgeInset), h - centre.y);
        }
        float halfW = w * 0.5f - EdgeInset, halfUp = centre.y - TopInset, halfDown = h - EdgeInset - centre.y;
        float sx = MathF.Abs(dir.x) > 1e-3f ? halfW / MathF.Abs(dir.x) : float.MaxValue;
        float sy = dir.y > 1e-3f ? halfDown / dir.y : dir.y < -1e-3f ? halfUp / -dir.y : float.MaxValue;
        GameSprites.Direction edge;
        Vec2 inward;
        if (sx <= sy)
        {
            edge = dir.x < 0f ? GameSprites.Direction.Left : GameSprites.Direction.Right;
            inward = new Vec2(dir.x < 0f ? TextBesideArrow : -TextBesideArrow, 0f);
        }
        else
        {
            edge = dir.y < 0f ? GameSprites.Direction.Up : GameSprites.Direction.Down;
            inward = new Vec2(0f, dir.y < 0f ? TextAboveArrow : -TextAboveArrow);
        }
        float s = MathF.Min(sx, sy);
        var pin = centre + dir * (s == float.MaxValue ? 0f : s);
        p.Edge = (int)edge;
        if (p.Arrow != null)
        {
            // A nudge towards the place, twice a second, so it reads as pointing rather than lying there.
            float nudge = 8f * MathF.Abs(MathF.Sin(p.Age * MathF.PI * 2f));
            p.Arrow.Sprite = _arrowSprites[(int)edge];
            p.Arrow.Position = pin - inward * (nudge / inward.Magnitude);
            p.Arrow.Color = p.Color.WithAlpha(p.Color.a * alpha);
            p.Arrow.Enabled = true;
        }
        return pin + inward;
    }

    static void Hide(Popup p)
    {
        p.Live = false;
        p.Follow = null;
        p.Edge = -1;
        p.Front.Enabled = p.Shadow.Enabled = false;
        if (p.Arrow != null) p.Arrow.Enabled = false;
    }
}
