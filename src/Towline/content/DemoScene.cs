using Towline.Platform;
using RL = Raylib_cs;

/// <summary>A small moving scene shown until the game scene is assembled: a truck towing boxes along a road.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var truck = scene.CreateNode("Player");
        truck.AddComponent<DemoDriver>();
        for (int i = 0; i < 6; i++)
        {
            var box = scene.CreateNode("Caravan" + i);
            box.Position = new Vec3(0, 0, -3f * (i + 1));
            box.AddComponent(new DemoFollower { Leader = i == 0 ? truck : scene.Roots[^2] });
        }
    }

    public static void Draw(Scene scene, int width, int height)
    {
        RL.Raylib.ClearBackground(new RL.Color(142, 202, 230, 255));
        var truck = scene.Find("Player");
        if (truck == null) return;
        var cam = new RL.Camera3D(
            truck.Position + new Vec3(0, 9, -12), truck.Position + new Vec3(0, 0, 6), Vec3.Up, 60f, RL.CameraProjection.Perspective);
        RL.Raylib.BeginMode3D(cam);
        float z0 = MathF.Floor(truck.Position.z / 4f) * 4f;
        for (int i = -6; i < 30; i++)
        {
            RL.Raylib.DrawCube(new Vec3(0, -0.05f, z0 + i * 4f), 12f, 0.1f, 4f, new RL.Color(70, 74, 82, 255));
            if (i % 2 == 0) RL.Raylib.DrawCube(new Vec3(0, 0.01f, z0 + i * 4f), 0.25f, 0.02f, 2f, RL.Color.RayWhite);
        }
        foreach (var n in scene.Roots)
        {
            bool isTruck = n == truck;
            var c = isTruck ? new RL.Color(230, 57, 70, 255) : new RL.Color(241, 250, 238, 255);
            RL.Raylib.DrawCube(n.Position + new Vec3(0, 1, 0), isTruck ? 2f : 1.8f, isTruck ? 1.6f : 2f, isTruck ? 3f : 2.6f, c);
            RL.Raylib.DrawCubeWires(n.Position + new Vec3(0, 1, 0), isTruck ? 2f : 1.8f, isTruck ? 1.6f : 2f, isTruck ? 3f : 2.6f, new RL.Color(29, 53, 87, 255));
        }
        RL.Raylib.EndMode3D();
        RL.Raylib.DrawText("Towline", 20, 20, 40, new RL.Color(29, 53, 87, 255));
    }
}

/// <summary>Drives forward and weaves across the road.</summary>
public sealed class DemoDriver : Component
{
    protected override void OnUpdate()
    {
        var p = Node.Position;
        p.z += 12f * Time.DeltaTime;
        p.x = 3.5f * MathF.Sin(Time.Elapsed * 0.9f);
        Node.Position = p;
    }
}

/// <summary>Keeps a fixed gap behind the node in front.</summary>
public sealed class DemoFollower : Component
{
    public SceneNode? Leader;

    protected override void OnUpdate()
    {
        if (Leader == null) return;
        Vec3 target = Leader.Position - (Leader.Position - Node.Position).Normalized * 3f;
        Node.Position = Vec3.Lerp(Node.Position, target, 10f * Time.DeltaTime);
    }
}
