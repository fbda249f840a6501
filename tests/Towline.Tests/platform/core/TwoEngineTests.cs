/*
 * Checks that several engines can live in one process without mixing their clocks, physics, input,
 * deferred calls or UI. Most tests make HeadlessHosts, fill scenes and compare what a component
 * noted with the numbers its own host's frame time gives. The components read the static facades
 * (Time, Input, Physics), which answer for the engine whose frame is running, so a mix-up shows up
 * as a wrong number in the component. The last test reads the source tree instead and limits which
 * files may name the running engine. The shared xUnit collection keeps these tests from running in
 * parallel with other classes in it.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>Two engines in one process: each frame runs on its own engine, whichever host was made last.</summary>
[Collection("Engine")]
public class TwoEngineTests
{
    /// <summary>Moves its node along +x at one unit per game second and notes what its engine shows it.</summary>
    sealed class Probe : Component
    {
        public readonly List<bool> SpaceHeld = new();
        public int Steps, GroundSeen;
        /// <summary>
        /// Minus one marks a call that has not run yet, as no real frame notes a negative time or
        /// number.
        /// </summary>
        public float DelayedCallAt = -1f;
        public int DelayedCallFrame = -1;

        /// <summary>
        /// Falls due after half a game second: 15 frames at 1/30 s but 5 frames at 1/10 s, so the
        /// noted time and frame tell whose clock counted.
        /// </summary>
        protected override void OnCreate() => Invoke(nameof(DelayedCallAt), () => { DelayedCallAt = Time.Elapsed; DelayedCallFrame = Time.FrameCount; }, 0.5f);
        protected override void OnUpdate()
        {
            Node.Position += Vec3.Right * Time.DeltaTime;
            SpaceHeld.Add(Input.GetKey(Key.Space));
        }
        protected override void OnFixedStep()
        {
            Steps++;
            // The ray runs from y = 10 to y = -10 at x = 3, clear of the ball's 0.5 radius, so
            // only the floor can stop it. A hit counted in a scene without a floor would mean
            // another engine's world had answered.
            if (Physics.Raycast(new Vec3(3, 10, 0), Vec3.Down, out _, 20f)) GroundSeen++; // beside the ball
        }
    }

    /// <summary>A scene with a probe and a ball above the origin; with <paramref name="ground"/> a floor under the ball.</summary>
    static (Probe probe, SceneNode ball) Populate(Scene scene, bool ground)
    {
        var probe = scene.CreateNode("Probe").AddComponent<Probe>();
        // Centre -0.5 and height 1 put the top at y = 0, so a ball of radius 0.5 rests at y = 0.5.
        if (ground) Build.Box(scene, "Ground", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 20));
        var ball = scene.CreateNode("Ball");
        ball.Position = new Vec3(0, 5, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Build.Body(ball);
        return (probe, ball);
    }

    [Fact]
    public void AHostKeepsItsClock_AfterASecondHostIsMade()
    {
        using var a = new HeadlessHost();
        var (probe, _) = Populate(a.NewScene(), ground: false);
        a.RunFrames(30);
        Assert.Equal(1f, probe.Node.Position.x, 3);

        using var b = new HeadlessHost();
        b.NewScene();
        // Another 30 frames of 1/30 s must add exactly one unit, although b and its scene now
        // exist.
        a.RunFrames(30);
        Assert.Equal(2f, probe.Node.Position.x, 3);
    }

    [Fact]
    public void TwoEnginesSteppedInTurn_EachKeepTheirOwnClockPhysicsInputAndDeferredWork()
    {
        // The unequal frame times make a swapped clock visible: 60 frames are 2 s for a and 6 s
        // for b.
        using var a = new HeadlessHost(frameTime: 1f / 30f);
        var (probeA, ballA) = Populate(a.NewScene(), ground: true);
        using var b = new HeadlessHost(frameTime: 1f / 10f);
        var sceneB = b.NewScene();
        sceneB.Physics.Gravity = Vec3.Zero;
        var (probeB, ballB) = Populate(sceneB, ground: false);
        a.Engine.Input.Script.PressKey(Key.Space);

        for (int i = 0; i < 60; i++)
        {
            a.Step();
            b.Step();
        }

        Assert.Equal(60, a.Engine.Clock.FrameCount);
        Assert.Equal(60, b.Engine.Clock.FrameCount);
        Assert.Equal(2f, probeA.Node.Position.x, 3);
        Assert.Equal(6f, probeB.Node.Position.x, 3);
        // The fixed step comes to 0.02 s: 2 s / 0.02 = 100 steps for a and 6 s / 0.02 = 300 for b.
        Assert.Equal(100, probeA.Steps);
        Assert.Equal(300, probeB.Steps);
        Assert.Equal(0.5f, probeA.DelayedCallAt, 3);
        Assert.Equal(0.5f, probeB.DelayedCallAt, 3);
        Assert.All(probeA.SpaceHeld, Assert.True);
        Assert.All(probeB.SpaceHeld, Assert.False);
        // Equal counts mean that every single step of a found the floor, also those run after b
        // had stepped.
        Assert.Equal(probeA.Steps, probeA.GroundSeen);
        Assert.Equal(0, probeB.GroundSeen);
        Assert.InRange(ballA.Position.y, 0.4f, 0.6f); // fell onto its floor
        Assert.Equal(5f, ballB.Position.y, 3);         // no gravity, no floor
    }

    [Fact]
    public void BuildingAScene_RunsOnTheEngineThatLoadsIt_AndNestedFramesGiveTheOuterEngineBack()
    {
        using var a = new HeadlessHost(frameTime: 1f / 30f);
        Probe? built = null;
        a.Engine.Scenes.Register("Built", scene => built = Populate(scene, ground: false).probe);
        using var b = new HeadlessHost(frameTime: 1f / 10f);
        b.NewScene();

        a.Engine.Scenes.LoadNow(0); // b is the engine made last
        int outerEngineBack = 0;
        b.Engine.BeforeFrame += () =>
        {
            float before = Time.Elapsed;
            a.Step(); // a frame of a inside a frame of b
            // Counts only if b is current again and its time reads as it did before the nested
            // frame; a frame of a that left its own engine current would fail both the count and
            // the rest of b's frame.
            if (Engine.Current == b.Engine && Time.Elapsed == before) outerEngineBack++;
        };
        b.RunFrames(20);

        // Each frame of b runs one frame of a, so a gets 20 frames of 1/30 s: the 0.5 s call falls
        // on frame 15 and the probe travels 20/30.
        Assert.Equal(15, built!.DelayedCallFrame);
        Assert.Equal(0.5f, built.DelayedCallAt, 3);
        Assert.Equal(20f / 30f, built.Node.Position.x, 3);
        Assert.Equal(20, outerEngineBack);
    }

    /// <summary>Asks on creation for a call 0.1 s later and notes the engine whose frame ran it.</summary>
    sealed class DelayedCaller : Component
    {
        public readonly List<Engine> FiredOn = new();

        protected override void OnCreate() => Invoke("Later", () => FiredOn.Add(Engine.Current), 0.1f);
    }

    [Fact]
    public void WhatIsAddedToASceneBetweenFrames_BelongsToThatScenesEngine_NotToTheHostMadeLast()
    {
        using var a = new HeadlessHost();
        var sceneA = a.NewScene();
        using var b = new HeadlessHost();
        b.NewScene();

        // Between frames, as a level builder adds things.
        var caller = sceneA.CreateNode("Caller").AddComponent<DelayedCaller>();
        var canvas = sceneA.CreateNode("Canvas").AddComponent<UiCanvas>();

        Assert.Same(a.Engine.Ui, canvas.System);
        Assert.Contains(canvas, a.Engine.Ui.Canvases);
        Assert.DoesNotContain(canvas, b.Engine.Ui.Canvases);
        // The delay is about three frames at 1/30 s; maxFrames only bounds the wait, so a call
        // that never comes fails here instead of hanging.
        Assert.True(a.RunUntil(() => caller.FiredOn.Count > 0, maxFrames: 30));
        Assert.Equal(new[] { a.Engine }, caller.FiredOn);
        // One second of b's frames, ten times the delay, must not run the call again.
        b.RunFrames(30);
        Assert.Single(caller.FiredOn);
    }

    [Fact]
    public void OutsideAFrame_NoEngineIsRunning_AndTheFacadesSaySoInsteadOfGuessing()
    {
        using var a = new HeadlessHost();
        a.NewScene();
        a.Step();

        Assert.False(Engine.IsRunning);
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        // Entering makes the engine current without running a frame, so the count still shows the
        // single step above; disposing ends that.
        using (a.Engine.Enter())
        {
            Assert.Same(a.Engine, Engine.Current);
            Assert.Equal(1, Time.FrameCount);
        }
        Assert.False(Engine.IsRunning);
    }

    // The frame facades the rules call, the engine and its hosts: nothing else asks for the running engine.
    static readonly string[] MayAskForTheRunningEngine =
    {
        "hosts/Engine.cs", "hosts/HeadlessHost.cs", "hosts/WindowHost.cs",
        "time/Time.cs", "input/Input.cs", "physics/Physics.cs", "ui/Ui.cs", "render/RenderSettings.cs", "render/Camera.cs",
    };

    [Fact]
    public void OnlyTheEngineItsHostsAndTheFrameFacades_AskForTheRunningEngine()
    {
        var src = SourceFolder();
        var platform = Path.Combine(src, "Towline.Platform");
        // Matches plain text, so a mention in a comment counts as well. Build output is left out,
        // platform files are compared by their path with forward slashes, and the sort keeps a
        // failure's list in a stable order.
        var askers = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Where(f => File.ReadAllText(f).Contains("Engine.Current"))
            .Select(f => f.StartsWith(platform) ? Path.GetRelativePath(platform, f).Replace('\\', '/') : Path.GetRelativePath(src, f))
            .Where(f => !MayAskForTheRunningEngine.Contains(f))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        Assert.Empty(askers);
    }

    static string SourceFolder()
    {
        // Climbs from the test binaries until a folder holds the solution file; reaching the root
        // without one throws, so the scan cannot pass on an empty set of files.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Towline.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new InvalidOperationException("the source tree is not above " + AppContext.BaseDirectory);
    }
}
