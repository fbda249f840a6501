/*
 * Keeps the trail in a ring buffer of positions with their record times. The late update drops
 * expired points and, while emitting, records the node's position once it has moved far enough.
 * For drawing, CopyPoints lists the points oldest first, with ages from 0 (new) to 1 (faded).
 */
namespace Towline.Platform;

/// <summary>A fading ribbon behind a moving node, laid flat on the ground (tyre marks); new points are added while emitting
/// and every point fades out over <see cref="Lifetime"/>.</summary>
public sealed class TrailRenderer : Renderer
{
    const int Capacity = 64;
    readonly Vec3[] _points = new Vec3[Capacity];
    readonly float[] _times = new float[Capacity];
    int _head, _count;

    public bool Emitting { get; set; }
    public float Lifetime { get; set; } = 0.5f;
    public float Width { get; set; } = 0.3f;
    public Color Color { get; set; } = new(0.1f, 0.1f, 0.1f, 0.6f);
    /// <summary>Least distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.25f;

    /// <summary>Points still showing.</summary>
    public int PointCount => _count;

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Node.Position, Node.Position);
            var b = new Bounds(_points[Index(0)], _points[Index(0)]);
            for (int i = 1; i < _count; i++) b.Encapsulate(_points[Index(i)]);
            b.Encapsulate(Node.Position);
            var pad = new Vec3(Width, Width, Width);
            return new Bounds(b.Min - pad, b.Max + pad);
        }
    }

    internal override bool HasSomethingToDraw => _count > 0 || Emitting;

    /// <summary>
    /// Maps 0 (oldest) to _count - 1 (newest) onto a slot, _head being the next slot to write. The
    /// added capacity keeps the sum positive: head 2, count 5, i 0 gives 125 % 64 = 61.
    /// </summary>
    int Index(int i) => (_head - _count + i + Capacity * 2) % Capacity;

    /// <summary>Removes every point.</summary>
    public void Clear() { _count = 0; }

    protected override void OnLateUpdate()
    {
        // Expiry comes before the emitting check so a stopped trail still fades out; lowering
        // _count drops the oldest point because _head stays put.
        float now = Time.Elapsed;
        while (_count > 0 && now - _times[Index(0)] > Lifetime) _count--;
        if (!Emitting) return;
        var p = Node.Position;
        if (_count > 0 && (p - _points[Index(_count - 1)]).SqrMagnitude < MinVertexDistance * MinVertexDistance) return;
        _points[_head] = p;
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        // Once full, the write above has replaced the oldest point, so the count stays at 64.
        _count = System.Math.Min(_count + 1, Capacity);
    }

    internal int CopyPoints(Vec3[] points, float[] ages)
    {
        float now = Time.Elapsed;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            points[n] = _points[Index(i)];
            ages[n++] = Lifetime > 0 ? MathUtil.Clamp01((now - _times[Index(i)]) / Lifetime) : 1f;
        }
        // The node's present position joins the ribbon to the node without being recorded.
        if (Emitting && n < points.Length)
        {
            points[n] = Node.Position;
            ages[n++] = 0f;
        }
        return n;
    }

    /// <summary>
    /// Room for a full ring plus that unrecorded end point.
    /// </summary>
    internal const int MaxPoints = Capacity + 1;

    internal override void Submit(DrawPass pass) => pass.AddTrail(this);
}
