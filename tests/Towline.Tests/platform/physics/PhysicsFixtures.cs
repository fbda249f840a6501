using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>Counts the contact notices its node receives.</summary>
sealed class ContactLog : Component
{
    public readonly List<Collider> Triggers = new();
    public readonly List<Collision> Collisions = new();
    protected override void OnTriggerEntered(Collider other) => Triggers.Add(other);
    protected override void OnCollisionEntered(Collision collision) => Collisions.Add(collision);
}

/// <summary>Drives a body like the vehicle: every step the forward speed is set and the vertical kept. Records, per
/// step, the speed along the road surface under it before and after the step: contacts pushing along the surface
/// normal leave it alone, a body catching on an edge loses it.</summary>
sealed class Driver : Component
{
    public float Speed = 40f;
    public readonly List<(float z, float before, float after)> Samples = new();
    RigidBody _rb = null!;
    Vec3 _set;
    bool _hasSet;
    protected override void OnCreate() => _rb = GetComponent<RigidBody>()!;
    protected override void OnFixedStep()
    {
        var v = _rb.Velocity;
        if (_hasSet && Physics.Raycast(Node.Position + Vec3.Up * 2f, Vec3.Down, out var hit, 10f, 1 << Layers.Ground))
        {
            var n = hit.Normal;
            var t = (Vec3.Forward - n * Vec3.Dot(Vec3.Forward, n)).Normalized;
            Samples.Add((Node.Position.z, Vec3.Dot(_set, t), Vec3.Dot(v, t)));
        }
        _set = new Vec3(0, v.y, Speed);
        _hasSet = true;
        _rb.Velocity = _set;
    }
}

static class Build
{
    public static SceneNode Box(Scene scene, string name, Vec3 position, Vec3 size, bool trigger = false, int layer = 0)
    {
        var n = scene.CreateNode(name);
        n.Layer = layer;
        n.Position = position;
        var c = n.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return n;
    }

    public static RigidBody Body(SceneNode n, bool kinematic = false, float mass = 1f)
    {
        var rb = new RigidBody { IsKinematic = kinematic, Mass = mass };
        n.AddComponent(rb);
        return rb;
    }

    public static MeshCollider Road(Scene scene, RoadMeshBuilder road)
    {
        var n = scene.CreateNode("Road");
        n.Layer = Layers.Ground;
        road.Build(out var v, out var i);
        var mesh = new MeshCollider();
        mesh.SetMesh(v, i);
        n.AddComponent(mesh);
        return mesh;
    }

    public static MeshCollider FlatGround(Scene scene, float size = 60f) =>
        Road(scene, new RoadMeshBuilder(size, new Vec3(0, 0, -size / 2)).Add(size));
}
