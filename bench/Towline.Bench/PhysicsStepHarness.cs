/*
 * Builds a single physics scene, drives it with scripted motion and prints what stepping and ray
 * casting cost. Run lays out the road first, because triggers, links and car all take their
 * heights from it, then calls the local function Place before each physics step to move the train
 * and push the car. Unmeasured steps come before the measured ones, and the ray casts run
 * afterwards against the scene as the last step left it. The solver's stage timings are read at
 * the end, so they describe that last step alone.
 */
using System.Diagnostics;
using Towline.Platform;

/// <summary>
/// Frame-cost harness for the physics layer: 200 kinematic links moved by code, one dynamic vehicle driven by
/// velocity, 30 road pieces as one mesh, 60 trigger volumes. Measures one step, 1,000 ray casts, and the bytes
/// allocated per step after warm-up. Run: dotnet run -c Release --project bench/Towline.Bench -- physics
/// </summary>
public static class PhysicsStepHarness
{
    const int Links = 200, Pieces = 30, Triggers = 60;
    const float PieceLength = 30f, Dt = 0.02f;

    public static void Run(bool caravanGroundOff = true)
    {
        using var host = new HeadlessHost(1);
        var scene = host.NewScene("Bench");
        // Passing false lets caravans collide with the road for this run, to compare the cost with
        // and without those pairs.
        if (!caravanGroundOff) Layers.SetCollision(Layers.Caravan, Layers.Ground, true);
        scene.Physics.Gravity = new Vec3(0, -29.43f, 0);

        var road = new RoadMeshBuilder(12f, Vec3.Zero);
        // The rises add up to zero (6 - 6 + 3 - 3), so each ten-piece cycle ends at the height it
        // began.
        var rises = new[] { 0f, 0f, 6f, 0f, -6f, 0f, 3f, 0f, -3f, 0f };
        for (int i = 0; i < Pieces; i++) road.Add(PieceLength, rises[i % rises.Length]);
        road.Build(out var v, out var idx);
        var roadNode = scene.CreateNode("Road");
        roadNode.Layer = Layers.Ground;
        var mesh = new MeshCollider();
        mesh.SetMesh(v, idx);
        roadNode.AddComponent(mesh);

        for (int i = 0; i < Triggers; i++)
        {
            var t = scene.CreateNode("Trigger" + i);
            t.Layer = Layers.Trigger;
            // Triggers stand 880 / 60, about 14.7 units, apart, from z 10 to about 875. At x -3 or
            // 3 and 5 wide, each reaches within 0.5 of the centre line, so the car, spanning -1 to
            // 1, passes through both sides.
            float z = 10f + i * (Pieces * PieceLength - 20f) / Triggers;
            t.Position = new Vec3(i % 2 == 0 ? -3f : 3f, road.HeightAt(z) + 1.5f, z);
            t.AddComponent(new BoxCollider { Size = new Vec3(5, 3, 1), IsTrigger = true });
        }

        var car = scene.CreateNode("Player");
        car.Layer = Layers.Player;
        car.Position = new Vec3(0, 0.1f, 950f - 900f);
        car.AddComponent(new BoxCollider { Size = new Vec3(2, 1.2f, 4), Center = new Vec3(0, 0.6f, 0) });
        var carBody = car.AddComponent(new RigidBody { FreezeRotation = FreezeRotation.All });

        var links = new SceneNode[Links];
        for (int i = 0; i < Links; i++)
        {
            var n = scene.CreateNode("Caravan" + i);
            n.Layer = Layers.Caravan;
            n.Tag = "Stackable";
            n.AddComponent(new BoxCollider { Size = new Vec3(1.6f, 1.8f, 3.6f), Center = new Vec3(0, 0.9f, 0) });
            // The trigger box is 0.2 larger than the solid one at each side and end. At 4 long it
            // still leaves 0.4 between links spaced 4.4 apart.
            n.AddComponent(new BoxCollider { Size = new Vec3(2f, 2f, 4f), Center = new Vec3(0, 1f, 0), IsTrigger = true });
            n.AddComponent(new RigidBody { IsKinematic = true });
            links[i] = n;
        }

        float zHead = 10f;
        void Place()
        {
            // The train: links 4.4 apart behind the head, on the road, wrapping round the track.
            float span = Pieces * PieceLength - 10f;
            for (int i = 0; i < Links; i++)
            {
                float z = zHead - 4.4f * (i + 1);
                // C#'s % keeps the sign, so span is added before the second %. With span 890, z
                // -2.4 stays -2.4, becomes 887.6 and remains 887.6. The train covers 199 * 4.4 =
                // 875.6 units, less than span, so its head never runs into its tail.
                z = ((z % span) + span) % span;
                links[i].Position = new Vec3(MathF.Sin(z * 0.05f) * 2f, road.HeightAt(z), z);
            }
            var cv = carBody.Velocity;
            // Forward speed is reset each step while the vertical part is kept, so gravity and
            // road contact still act. 40 units a second times Dt is 0.8, the same advance as
            // zHead.
            carBody.Velocity = new Vec3(0, cv.y, 40f);
            if (car.Position.z > span) car.Position = new Vec3(0, road.HeightAt(5f) + 0.1f, 5f);
        }

        var physics = scene.Physics;
        for (int i = 0; i < 300; i++) { zHead += 0.8f; Place(); physics.Step(Dt); }

        const int steps = 2000;
        var times = new double[steps];
        double solver = 0;
        // Read after the times array exists, so that array is not counted. Place falls inside the
        // byte count but outside the timed span, and only this thread's allocations are seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            zHead += 0.8f;
            Place();
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            solver += physics.LastSolverMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting lets index 1000 serve as the median and 1900 as the 95th percentile.
        Array.Sort(times);

        // The fixed seed gives the same ray origins on every run, so results can be compared.
        var rng = new Random(7);
        var origins = new Vec3[1000];
        for (int i = 0; i < origins.Length; i++)
            origins[i] = new Vec3((float)rng.NextDouble() * 10f - 5f, 20f, (float)rng.NextDouble() * Pieces * PieceLength);
        int mask = 1 << Layers.Ground, hits = 0;
        // Warm-up rounds let the casting loop (its own method, so it is compiled on its own) reach its optimised form.
        for (int r = 0; r < 50; r++) CastAll(physics, origins, mask);
        var rayTimes = new double[50];
        long rayBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rayTimes.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Hits add up over all 50 rounds of the same rays, so the report divides by the round
            // count.
            hits += CastAll(physics, origins, mask);
            rayTimes[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long rayAllocated = GC.GetAllocatedBytesForCurrentThread() - rayBefore;
        Array.Sort(rayTimes);

        Console.WriteLine($"physics step (200 kinematic links, 1 vehicle, {Pieces} road pieces as one mesh, {Triggers} triggers, caravan x ground {(caravanGroundOff ? "off" : "on")}):");
        Console.WriteLine($"  median {times[steps / 2]:F3} ms, mean {times.Average():F3} ms, p95 {times[steps * 95 / 100]:F3} ms over {steps} steps");
        Console.WriteLine($"  of which inside Jitter's step: mean {solver / steps:F3} ms");
        var w = physics.Solver!;
        var stages = w.DebugTimings.ToArray();
        // Names pair with timings by position, and Take stops at the number of timings so that a
        // surplus name cannot index past the array.
        Console.WriteLine("  last step by stage (ms): " + string.Join(", ", Enum.GetNames<Jitter2.World.Timings>().Take(stages.Length).Select((n, k) => $"{n} {stages[k]:F3}")));
        var ts = w.DynamicTree.DebugTimings.ToArray();
        Console.WriteLine("  tree (ms): " + string.Join(", ", Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>().Take(ts.Length).Select((n, k) => $"{n} {ts[k]:F3}")) + $"; proxies {w.DynamicTree.Proxies.Count}, pairs {w.DynamicTree.HashSetInfo}");
        Console.WriteLine($"  allocated {allocated} bytes over {steps} steps after warm-up ({(double)allocated / steps:F1} per step); trigger pairs now {physics.TriggerPairCount}");
        Console.WriteLine($"1,000 ray casts: median {rayTimes[rayTimes.Length / 2]:F3} ms, best {rayTimes[0]:F3} ms; hits {hits / rayTimes.Length} of 1000; allocated {rayAllocated} bytes");
        // The setting is made through the static Layers rather than the scene, so it is put back
        // for whatever runs next in the process.
        if (!caravanGroundOff) Layers.SetCollision(Layers.Caravan, Layers.Ground, false);
    }

    static int CastAll(PhysicsWorld physics, Vec3[] origins, int mask)
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
            if (physics.Raycast(origins[i], Vec3.Down, out _, Physics.Unlimited, mask, false)) hits++;
        return hits;
    }
}
