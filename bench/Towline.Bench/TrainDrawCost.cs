using System.Diagnostics;
using Towline.Platform;
using Velmora.StackRunner;
using RL = Raylib_cs;

/// <summary>
/// What drawing a long train costs in the window: the road tractor towing 10, 30 and 50 caravans on a straight road,
/// all of them in view from above, the frame timed from the loop to the present with the pace lifted.
/// Run: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Towline.Bench -- train-draw
/// </summary>
public static class TrainDrawCost
{
    const int Warmup = 60, Frames = 240;

    public static int Run()
    {
        var engine = new Engine();
        using var window = new WindowHost(engine, 540, 960, "Towline train draw bench");
        foreach (int n in new[] { 10, 30, 50 }) Measure(engine, n);
        return 0;
    }

    static void Measure(Engine engine, int caravans)
    {
        UserPrefs.Reset();
        StackPlayer.ClearHandlers();
        var scene = new Scene("TrainDraw" + caravans);
        engine.Scenes.SetActive(scene);
        var road = scene.CreateNode("Road");
        road.Layer = Layers.Ground;
        road.AddComponent(new BoxCollider { Center = new Vec3(0f, -0.5f, 5000f), Size = new Vec3(16f, 1f, 20000f) });
        var player = VehicleBuilder.Build(scene, new SimpleFollow(), new Vec3(0f, 1f, 0f), 2);
        var head = player.GetComponent<StackPlayer>()!;
        head.xAxisLimmits = new Vec2(-6f, 6f);
        var links = new List<SceneNode>();
        for (int i = 0; i < caravans; i++) links.Add(CaravanBuilder.Build(scene, new Vec3(0f, 1f, -10f - 6f * i), i));
        var cam = scene.CreateNode("Camera").AddComponent<Camera>();
        GameLoop.Frame(engine, 1f / 30f);
        foreach (var c in links) head.AddToStack(player, c);
        UserPrefs.isGameStarted = true;

        double[] ms = new double[Frames];
        RenderStats stats = default;
        for (int i = 0; i < Warmup + Frames; i++)
        {
            // High above the middle of the train, looking down its length.
            float length = caravans * 4.2f;
            var p = player.Position;
            cam.Node.Position = new Vec3(14f, 12f + length * 0.55f, p.z + 12f);
            cam.Node.Rotation = Quat.LookRotation((p - new Vec3(0f, 0f, length * 0.55f) - cam.Node.Position).Normalized);
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Frame(engine, 1f / 30f);
            RL.Raylib.BeginDrawing();
            scene.Render.Draw(540, 960);
            RL.Raylib.EndDrawing();
            GameLoop.EndFrame(engine);
            if (i >= Warmup)
            {
                ms[i - Warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                stats = scene.Render.Stats;
            }
        }
        Array.Sort(ms);
        Console.WriteLine($"train of {caravans,2}: {ms.Average():F2} ms/frame mean, {ms[ms.Length / 2]:F2} median; " +
            $"{stats.DrawCalls} draw calls, {stats.MeshGroups} mesh groups, {stats.MeshInstances} mesh instances, {stats.Culled} culled");
        scene.Unload();
    }
}
