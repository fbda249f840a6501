using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Towline.Platform;

/// <summary>
/// The solid contacts of one physics world, counted per pair of colliders (a pair may touch through several shape
/// pairs), and the notices of a step: a pair that begins touching posts "entered" to both sides, and after the
/// step every notice is delivered to the components of the collider's node and of its rigid body's node.
/// </summary>
internal sealed class ContactLedger
{
    readonly PhysicsWorld _owner;
    readonly Dictionary<ulong, Collider> _byShapeId = new();
    readonly Dictionary<long, int> _solidPairs = new(256, PairKeyComparer.Instance);
    readonly List<(ulong a, ulong b)> _begun = new(64), _ended = new(64);
    readonly List<long> _scratchKeys = new(64);
    readonly List<ContactNotice> _notices = new(64);
    readonly Action<Arbiter> _onBegin, _onEnd;

    public ContactLedger(PhysicsWorld owner)
    {
        _owner = owner;
        _onBegin = a => _begun.Add((a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2));
        _onEnd = a => _ended.Add((a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2));
    }

    /// <summary>Listens to the body's contacts beginning and ending.</summary>
    public void Listen(JBody b)
    {
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
    }

    public void StopListening(JBody b)
    {
        b.BeginCollide -= _onBegin;
        b.EndCollide -= _onEnd;
    }

    /// <summary>Maps Jitter's shape ids back to the colliders they stand for.</summary>
    public void Track(ulong shapeId, Collider c) => _byShapeId[shapeId] = c;

    public void Untrack(ulong shapeId) => _byShapeId.Remove(shapeId);

    /// <summary>Forgets the pairs of <paramref name="c"/>. Removed shapes end their contacts without a notice, so
    /// they always go.</summary>
    public void DropPairs(Collider c)
    {
        long id = c._id;
        _scratchKeys.Clear();
        foreach (var kv in _solidPairs)
            if (PairKey.Involves(kv.Key, id)) _scratchKeys.Add(kv.Key);
        foreach (var k in _scratchKeys) _solidPairs.Remove(k);
        _scratchKeys.Clear();
    }

    /// <summary>Before the step: the contacts of the last one are counted already.</summary>
    public void BeginStep()
    {
        _begun.Clear();
        _ended.Clear();
    }

    public void Post(in ContactNotice n) => _notices.Add(n);

    /// <summary>After the step: counts the contacts that began and ended; a pair that began touching posts notices
    /// when one side moves under the solver.</summary>
    public void Update()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var (ka, kb) = _begun[i];
            if (!_byShapeId.TryGetValue(ka, out var a) || !_byShapeId.TryGetValue(kb, out var b) || a == b) continue;
            long key = PairKey.Of(a, b);
            if (_solidPairs.TryGetValue(key, out int n)) { _solidPairs[key] = n + 1; continue; }
            _solidPairs[key] = 1;
            if (!a.IsDynamic && !b.IsDynamic) continue;
            ContactOf(ka, kb, a, b, out var point, out var normal);
            _notices.Add(new ContactNotice(a, b, false, point, normal));
            _notices.Add(new ContactNotice(b, a, false, point, -normal));
        }
        _scratchKeys.Clear();
        for (int i = 0; i < _ended.Count; i++)
        {
            var (ka, kb) = _ended[i];
            if (!_byShapeId.TryGetValue(ka, out var a) || !_byShapeId.TryGetValue(kb, out var b)) continue;
            long key = PairKey.Of(a, b);
            if (!_solidPairs.TryGetValue(key, out int n)) continue;
            _solidPairs[key] = n - 1;
            if (n - 1 <= 0) _scratchKeys.Add(key);
        }
        foreach (var k in _scratchKeys)
            if (_solidPairs.TryGetValue(k, out int n) && n <= 0) _solidPairs.Remove(k);
        _scratchKeys.Clear();
    }

    /// <summary>First contact point of the pair, and the normal pushing <paramref name="a"/> away from <paramref name="b"/>.</summary>
    void ContactOf(ulong ka, ulong kb, Collider a, Collider b, out Vec3 point, out Vec3 normal)
    {
        if (_owner.Solver!.GetArbiter(ka, kb, out var arb))
        {
            ref var data = ref arb.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContactAll) != 0)
            {
                uint used = (uint)data.UsageMask;
                var c = (used & (uint)ContactData.MaskContact0) != 0 ? data.Contact0
                    : (used & (uint)ContactData.MaskContact1) != 0 ? data.Contact1
                    : (used & (uint)ContactData.MaskContact2) != 0 ? data.Contact2 : data.Contact3;
                point = J.V(arb.Body1.Position + c.RelativePosition1);
                // Jitter pushes body 2 along the contact normal.
                var n = J.V(c.Normal);
                bool aIsBody1 = a.HostBody == arb.Body1;
                normal = aIsBody1 ? -n : n;
                return;
            }
        }
        var pa = a.WorldBounds.Center;
        var pb = b.WorldBounds.Center;
        point = (pa + pb) * 0.5f;
        normal = (pa - pb).Normalized;
    }

    /// <summary>Hands the step's notices to the components, after the world's bookkeeping is done.</summary>
    public void Deliver()
    {
        if (_notices.Count == 0) return;
        for (int i = 0; i < _notices.Count; i++)
        {
            var n = _notices[i];
            var home = n.Self.Node;
            DeliverTo(home, n);
            var rbNode = n.Self._rigidBody?.Node;
            if (rbNode != null && rbNode != home) DeliverTo(rbNode, n);
        }
        _notices.Clear();
    }

    static void DeliverTo(SceneNode node, in ContactNotice n)
    {
        var comps = node.Components;
        Collision? collision = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (n.Trigger) comp.CallTriggerEntered(n.Other);
            else comp.CallCollisionEntered(collision ??= Fill(n));
        }
    }

    /// <summary>Each collider keeps one notice object and refills it, so contacts allocate nothing.</summary>
    static Collision Fill(in ContactNotice n)
    {
        var c = n.Self._collision;
        c.Collider = n.Other;
        c.Point = n.Point;
        c.Normal = n.Normal;
        return c;
    }

    public void Clear() => _solidPairs.Clear();
}
