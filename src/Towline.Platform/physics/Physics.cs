namespace Towline.Platform;

/// <summary>Ray casts and gravity of the active scene's physics world.</summary>
public static class Physics
{
    /// <summary>A maximum distance of 2^31 or more counts as unlimited.</summary>
    public const float Unlimited = 2147483648f;

    static PhysicsWorld World => Engine.Current.Scenes.Active.Physics;

    public static Vec3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>;
    /// triggers count only when <paramref name="hitTriggers"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = Unlimited,
        int layerMask = -1, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Runs the physics once on a little world of its own (a ground mesh, a box resting on it, a ray), so the
    /// first step of the real scene does not pay for first use. Touches nothing shared: any thread may call it.</summary>
    public static void WarmUp()
    {
        var scene = new Scene("PhysicsWarmUp");
        var ground = new SceneNode("Ground") { Layer = 0 };
        ground.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vec3(-5, 0, -5), new Vec3(5, 0, -5), new Vec3(-5, 0, 5), new Vec3(5, 0, 5) }, new[] { 0, 2, 1, 1, 2, 3 });
        // The box starts just into the ground, so the steps below solve contacts: the solver's own methods are
        // compiled at run time whatever the build (they ask to be), and the real scene's first step paid for that.
        var box = new SceneNode("Box") { Position = new Vec3(0, 0.49f, 0) };
        box.AddComponent(new BoxCollider());
        box.AddComponent(new RigidBody());
        var trigger = new SceneNode("Trigger") { Position = new Vec3(0, 1, 0) };
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vec3(2, 2, 2) });
        trigger.AddComponent(new RigidBody { IsKinematic = true });
        scene.AddRoot(ground);
        scene.AddRoot(box);
        scene.AddRoot(trigger);
        for (int i = 0; i < 3; i++) scene.Physics.Step(0.02f);
        scene.Physics.Raycast(new Vec3(0, 5, 0), Vec3.Down, out _, Unlimited, -1, false);
    }
}
