/*
 * Draws one synthetic scene twice per loop pass, first through GameLoop and scene.Render, then
 * through direct raylib calls, and compares the median times. Build fills the scene; after the
 * engine's first frame BareGroups and BareShadows copy its renderers and shadows into matrix
 * arrays that are reused for the rest of the run. The bare half borrows its material and meshes
 * from RenderDevice, so it depends on the engine half having run first. The exit code is 0 within
 * the 1.15 ratio, 1 above it and 2 for a bad option.
 */
using System.Diagnostics;
using System.Numerics;
using Towline.Platform;
using RL = Raylib_cs;

/// <summary>Frame cost of our render layer against a bare raylib loop drawing the same picture (the sky, 300 meshes
/// instanced with the same shader, the blob shadows) from transforms fixed up front, both in one window and one run,
/// taking turns frame by frame so a busy machine slows both alike.
/// Anti-aliasing as the game would choose it here (off on software GL); --aa on|off overrides.
/// Run: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Towline.Bench -- render-frame</summary>
public static unsafe class RenderFrameBench
{
    /// <summary>
    /// The first 60 passes run but are not recorded; the next 600 are stored at i - Warmup, so pass
    /// 60 lands in slot 0.
    /// </summary>
    const int Warmup = 60, Frames = 600;

    public static int Run(string[] args)
    {
        bool? aa = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--aa" && i + 1 < args.Length && args[i + 1] is "on" or "off") { aa = args[i + 1] == "on"; i++; }
            else { Console.Error.WriteLine($"render-frame: unknown option '{args[i]}' (use --aa on|off)"); return 2; }
        }
        var engine = new Engine();
        using var window = new WindowHost(engine, 540, 960, "Towline render bench", antiAliasing: aa ?? false);
        // The renderer is known only once a window is open, so it starts without anti-aliasing and
        // is reopened with it on a hardware renderer. An explicit --aa skips this step.
        if (aa == null && !window.SoftwareRenderer) window.Reopen(antiAliasing: true);
        // A target of 0 lifts raylib's frame cap; with a cap, the wait in EndDrawing would count
        // in both times.
        RL.Raylib.SetTargetFPS(0);
        var scene = new Scene("Bench");
        engine.Scenes.SetActive(scene);
        int meshes = Build(scene);
        List<(RL.Mesh mesh, Matrix4x4[] transforms)>? groups = null;
        Matrix4x4[] shadows = Array.Empty<Matrix4x4>();
        RL.Camera3D cam3d = default;
        var (skyTop, skyHorizon) = scene.Render.Settings.SkyColors;

        double[] ours = new double[Frames], bare = new double[Frames];
        long allocated = 0;
        for (int i = 0; i < Warmup + Frames; i++)
        {
            // Ours: the whole frame (loop, visibility, draw) as the window host runs it.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Frame(engine, 1f / 30f);
            RL.Raylib.BeginDrawing();
            scene.Render.Draw(540, 960);
            RL.Raylib.EndDrawing();
            GameLoop.EndFrame(engine);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= Warmup)
            {
                ours[i - Warmup] = ms;
                // Covers this thread and the engine's half only, as the bare half has not begun
                // yet.
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            }

            // Bare: the same groups, transforms fixed up front, same shader, straight raylib calls.
            if (groups == null)
            {
                // Done once, before t0 is taken again, so the set-up isn't timed. The arrays are
                // not refreshed later, so the scene must hold still for both pictures to match.
                groups = BareGroups(scene);
                shadows = BareShadows(scene);
                var c = scene.Render.MainCamera!.Node;
                // Position, target and up all have x negated to go with the Scalef(-1, 1, 1)
                // below, which mirrors the meshes the same way; change both or neither.
                cam3d = new RL.Camera3D(new Vector3(-c.Position.x, c.Position.y, c.Position.z),
                    new Vector3(-(c.Position + c.Forward).x, (c.Position + c.Forward).y, (c.Position + c.Forward).z),
                    new Vector3(-c.Up.x, c.Up.y, c.Up.z), scene.Render.MainCamera!.FieldOfView, RL.CameraProjection.Perspective);
            }
            t0 = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.SkyBlue);
            RL.Raylib.DrawRectangleGradientV(0, 0, 540, 960, skyTop.ToRaylib(), skyHorizon.ToRaylib());
            RL.Raylib.BeginMode3D(cam3d);
            RL.Rlgl.Scalef(-1f, 1f, 1f);
            foreach (var (mesh, transforms) in groups)
                fixed (Matrix4x4* t = transforms) RL.Raylib.DrawMeshInstanced(mesh, RenderDevice.Material, t, transforms.Length);
            RL.Raylib.BeginBlendMode(RL.BlendMode.Multiplied);
            // Shadows multiply what is already drawn, so they come after the meshes, and without
            // depth writes so overlapping quads don't hide each other. Each state is put back
            // afterwards because the engine's next frame uses the same window.
            RL.Rlgl.DisableDepthMask();
            RenderDevice.SetShadowMode(true, 0.75f);
            fixed (Matrix4x4* t = shadows) RL.Raylib.DrawMeshInstanced(RenderDevice.Upload(Mesh.Plane), RenderDevice.Material, t, shadows.Length);
            RenderDevice.SetShadowMode(false, 1f);
            RL.Rlgl.EnableDepthMask();
            RL.Raylib.EndBlendMode();
            RL.Raylib.EndMode3D();
            RL.Raylib.EndDrawing();
            if (i >= Warmup) bare[i - Warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var stats = scene.Render.Stats;

        double om = Median(ours), bm = Median(bare);
        Console.WriteLine($"renderer: {window.Renderer}, anti-aliasing {(window.AntiAliasing ? "on" : "off")}");
        Console.WriteLine($"meshes: {meshes} (instances drawn {stats.MeshInstances} in {stats.MeshGroups} groups)");
        Console.WriteLine($"ours: draw calls {stats.DrawCalls}, frame median {om:F2} ms, mean {ours.Average():F2} ms");
        // The 2 are the sky rectangle and the single instanced shadow call, beside one call per
        // mesh group.
        Console.WriteLine($"bare: draw calls {groups!.Count + 2}, frame median {bm:F2} ms, mean {bare.Average():F2} ms");
        Console.WriteLine($"ratio (median, frames interleaved): {om / bm:F2} (goal at most 1.15)");
        Console.WriteLine($"allocated on the frame path after warm-up: {allocated} bytes over {Frames} frames");
        return om / bm <= 1.15 ? 0 : 1;
    }

    static double Median(double[] v)
    {
        // Sorts a copy, so the caller's array keeps its frame order. With 600 values it returns
        // index 300, the upper of the two middle ones.
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>A long train (40 caravans of 6 parts), 5 police cars of 6 parts and 30 road pieces: 300 meshes.</summary>
    static int Build(Scene scene)
    {
        // Parts of one look share one material object: BareGroups keys on mesh and material, so a
        // new material per part could split the groups and add draw calls.
        var road = new Material("Road", Color.FromHex("#4A4E57"));
        var cream = new Material("Caravan", Color.FromHex("#F1FAEE"));
        var stripe = new Material("Stripe", Color.FromHex("#457B9D"));
        var tyre = new Material("Tyre", Color.FromHex("#222228"));
        var police = new Material("Police", Color.FromHex("#1D3557"));
        var white = new Material("White", Color.White);
        var siren = new Material("Siren", Color.Red);
        siren.SetColor(Material.EmissionColorProperty, Color.Red);
        siren.EnableKeyword(Material.EmissionKeyword);
        // Counted by hand, 30 + 40 * 6 + 5 * 6 = 300, with shadows left out; keep it in step when
        // parts are added or removed.
        int n = 0;
        for (int i = 0; i < 30; i++)
        {
            var piece = scene.CreateNode("Road" + i);
            piece.Position = new Vec3(0, -0.1f, i * 6f - 60f);
            piece.LocalScale = new Vec3(12f, 0.2f, 6f);
            piece.AddComponent<MeshRenderer>().SharedMaterial = road;
            n++;
        }
        for (int i = 0; i < 40; i++)
        {
            var b = new ModelBuilder(scene.CreateNode("Caravan" + i));
            b.Root.Position = new Vec3(MathF.Sin(i * 0.3f) * 2f, 0, 40f - i * 3.2f);
            b.RoundedBox("Body", new Vec3(0, 1.25f, 0), new Vec3(1.9f, 1.7f, 2.8f), cream);
            b.Box("Stripe", new Vec3(0, 1f, 0), new Vec3(1.95f, 0.2f, 2.7f), stripe);
            foreach (float x in new[] { -1f, 1f })
                foreach (float z in new[] { -0.8f, 0.8f })
                    b.Cylinder("Wheel", new Vec3(x, 0.4f, z), 0.8f, 0.35f, ModelBuilder.Axis.X, tyre);
            b.Shadow(new Vec2(2.4f, 3.4f));
            n += 6;
        }
        for (int i = 0; i < 5; i++)
        {
            var b = new ModelBuilder(scene.CreateNode("Police" + i));
            b.Root.Position = new Vec3(-4f + i * 2f, 0, -70f + i * 5f);
            b.Box("Body", new Vec3(0, 0.7f, 0), new Vec3(1.8f, 0.7f, 3.6f), police);
            b.Box("Cabin", new Vec3(0, 1.3f, -0.2f), new Vec3(1.6f, 0.6f, 1.8f), white);
            b.Box("Siren", new Vec3(0, 1.7f, -0.2f), new Vec3(0.8f, 0.2f, 0.3f), siren);
            b.Cylinder("WheelF", new Vec3(0, 0.35f, 1.2f), 0.7f, 1.9f, ModelBuilder.Axis.X, tyre);
            b.Cylinder("WheelR", new Vec3(0, 0.35f, -1.2f), 0.7f, 1.9f, ModelBuilder.Axis.X, tyre);
            b.Box("Bumper", new Vec3(0, 0.5f, 1.85f), new Vec3(1.8f, 0.3f, 0.2f), white);
            b.Shadow(new Vec2(2.2f, 4f));
            n += 6;
        }
        var camNode = scene.CreateNode("Camera");
        camNode.Tag = "MainCamera";
        camNode.Position = new Vec3(0, 70f, -150f);
        // The direction is the position negated, so the camera looks at the origin, about 166 away
        // and well inside the far clip of 400.
        camNode.Rotation = Quat.LookRotation(new Vec3(0, -70f, 150f));
        var cam = camNode.AddComponent<Camera>();
        cam.FarClip = 400f;
        return n;
    }

    /// <summary>The blob shadows' quads, placed as the draw pass places them.</summary>
    static Matrix4x4[] BareShadows(Scene scene)
    {
        var list = new List<Matrix4x4>();
        foreach (var s in scene.Render.Shadows)
        {
            Vec3 c = s.Center, scale = s.Node.LossyScale;
            float yaw = s.Node.Rotation.EulerAngles.y * MathF.PI / 180f, cs = MathF.Cos(yaw), sn = MathF.Sin(yaw);
            float w = s.Size.x * scale.x, l = s.Size.y * scale.z;
            // Translation sits in the last column, the width axis in the first and the length axis
            // in the third. At a yaw of 90 degrees cs is 0 and sn is 1, so the length runs along
            // +x and the width along -z.
            list.Add(new Matrix4x4(cs * w, 0, sn * l, c.x, 0, 1, 0, c.y, -sn * w, 0, cs * l, c.z, 0, 0, 0, 1));
        }
        return list.ToArray();
    }

    static List<(RL.Mesh mesh, Matrix4x4[] transforms)> BareGroups(Scene scene)
    {
        var list = new List<MeshRenderer>();
        scene.FindAll(list);
        var byKey = new Dictionary<(Mesh, Material?), List<Matrix4x4>>();
        foreach (var r in list)
        {
            var key = (r.Mesh!, r.SharedMaterial);
            if (!byKey.TryGetValue(key, out var l)) byKey[key] = l = new List<Matrix4x4>();
            var n = r.Node;
            // System.Numerics keeps the translation in the bottom row; transposing moves it to the
            // last column, where raylib's layout has it.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(n.LossyScale) * Matrix4x4.CreateFromQuaternion(n.Rotation) * Matrix4x4.CreateTranslation(n.Position));
            var col = r.GetEffectiveColor(Material.ColorProperty);
            // The transpose leaves 0, 0, 0, 1 in the bottom row, so its first three slots can
            // carry the instance's colour. Set before the transpose, they would overwrite the
            // translation.
            m.M41 = col.r; m.M42 = col.g; m.M43 = col.b;
            l.Add(m);
        }
        var o = new List<(RL.Mesh, Matrix4x4[])>();
        foreach (var kv in byKey) o.Add((RenderDevice.Upload(kv.Key.Item1), kv.Value.ToArray()));
        return o;
    }
}
