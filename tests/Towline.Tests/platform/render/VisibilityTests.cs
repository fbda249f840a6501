/*
 * Tests which renderers the camera counts as visible and when their nodes are told about it. Setup
 * makes a host, scene and camera; Box adds a renderer with a Watcher, whose log records each
 * change in order. A test then moves, disables or re-layers things and steps the host, since
 * coming into view is worked out during a step while disabling takes effect at once. In a headless
 * host the watcher is also what gets a renderer tested at all, so a box without one would stay
 * hidden.
 */
using Towline.Platform;

namespace Towline.Tests.Platform.Render;

[Collection("Engine")]
public class VisibilityTests
{
    /// <summary>
    /// Logs changes, not states: a renderer that stays visible for many frames adds one entry only.
    /// </summary>
    sealed class Watcher : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnBecameVisible() => Calls.Add("visible");
        protected override void OnBecameHidden() => Calls.Add("hidden");
    }

    // Camera at the origin looking along +z, 60° vertical field of view, portrait 540x960.
    static (HeadlessHost host, Scene scene, Camera cam) Setup()
    {
        // The caller owns the host and must dispose it. The engine is not entered here, so a test
        // that needs it current does that itself.
        var host = new HeadlessHost();
        var scene = host.NewScene();
        var camNode = scene.CreateNode("Camera");
        var cam = camNode.AddComponent<Camera>();
        cam.FarClip = 100f;
        return (host, scene, cam);
    }

    static (SceneNode node, Watcher watcher, MeshRenderer r) Box(Scene scene, Vec3 at)
    {
        var n = scene.CreateNode("Box");
        n.Position = at;
        var r = n.AddComponent<MeshRenderer>();
        return (n, n.AddComponent<Watcher>(), r);
    }

    [Fact]
    public void RenderersSwitchedOffAndOnWithoutAWindow_DoNotGrowTheWorldsList()
    {
        var (host, scene, _) = Setup();
        using var _h = host;
        var (a, _, _) = Box(scene, new Vec3(0, 0, 10));
        var (b, _, _) = Box(scene, new Vec3(1, 0, 10));
        // A siren's two halves taking turns, for a long run.
        for (int i = 0; i < 5000; i++)
        {
            // Exactly one of the two is on at any time. Ten swaps pass between steps, so entries
            // left by switching off pile up until the next one; across 5000 rounds the slots must
            // be reused to stay within 64.
            a.SetActive(i % 2 == 0);
            b.SetActive(i % 2 == 1);
            if (i % 10 == 0) host.Step();
        }
        Assert.InRange(scene.Render.Slots, 1, 64);
    }

    [Fact]
    public void CrossingTheSideOfTheView_TogglesVisibility()
    {
        var (host, scene, _) = Setup();
        // Declared before the host's own using, so it is released after it: the host is disposed
        // while its engine is still entered.
        using var entered = host.Engine.Enter();
        using var _h = host;
        // At depth 10 the half-width of the view is 10·tan(30°)·(540/960) ≈ 3.25; the unit box reaches 0.5 further.
        var (node, w, r) = Box(scene, new Vec3(0, 0, 10));
        host.Step();
        Assert.True(r.IsVisible);
        Assert.Equal(new[] { "visible" }, w.Calls);

        // The box's inner side is at 3.6 - 0.5 = 3.1, inside the 3.25 limit. At 4.2 it is at 3.7,
        // which is outside.
        node.Position = new Vec3(3.6f, 0, 10);
        host.Step();
        Assert.True(r.IsVisible); // still touching the edge
        node.Position = new Vec3(4.2f, 0, 10);
        host.Step();
        Assert.False(r.IsVisible);
        node.Position = new Vec3(-4.2f, 0, 10);
        host.Step();
        node.Position = new Vec3(-3.6f, 0, 10);
        host.Step();
        // Going from 4.2 to -4.2 adds nothing, because the box is hidden at both steps; only the
        // return to -3.6 is a change.
        Assert.Equal(new[] { "visible", "hidden", "visible" }, w.Calls);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0f, false)]   // behind the camera
    [InlineData(0f, 0f, 101f, 0f, false)]   // past the far plane
    [InlineData(0f, 7f, 10f, 0f, false)]    // above the top edge
    [InlineData(0f, 0f, 40f, 30f, false)]   // past its layer's cull distance
    [InlineData(0f, 0f, 20f, 30f, true)]    // within it
    public void WhatTheMainCameraSees(float x, float y, float z, float layerCull, bool visible)
    {
        var (host, scene, cam) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        // One distance for each of 32 layers. Zero sets no limit of its own, so those rows are
        // bound by the far clip alone.
        var d = new float[32];
        d[5] = layerCull;
        cam.LayerCullDistances = d;
        var (node, _, r) = Box(scene, new Vec3(x, y, z));
        node.Layer = 5;
        host.Step();
        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void NoCamera_NothingVisible_AndDisablingAVisibleRendererHidesIt()
    {
        var (host, scene, cam) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        var (_, w, r) = Box(scene, new Vec3(0, 0, 10));
        host.Step();
        // Hiding needs no step: the flag and the callback are checked straight after this line.
        // Turning it on again does need one.
        r.Enabled = false;
        Assert.False(r.IsVisible);
        Assert.Equal(new[] { "visible", "hidden" }, w.Calls);

        r.Enabled = true;
        host.Step();
        // With its camera's node off the scene has no view, so the next step must hide what was
        // visible instead of leaving the last answer in place.
        cam.Node.SetActive(false);
        host.Step();
        Assert.False(r.IsVisible);
        Assert.Equal(new[] { "visible", "hidden", "visible", "hidden" }, w.Calls);
    }

    [Fact]
    public void RenderersThatComeAndGoAmongMany_EachKeepTheirOwnVisibility()
    {
        var (host, scene, _) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        var boxes = Enumerable.Range(0, 6).Select(i => Box(scene, new Vec3(0, 0, 10 + i))).ToArray();
        host.Step();
        // The first disable logs "hidden". The toggles that follow happen before any step, so the
        // box is not visible again yet and the second disable logs nothing more.
        boxes[1].r.Enabled = false;
        boxes[4].node.SetActive(false);
        boxes[1].r.Enabled = true; // back in before the world tidied up after it
        boxes[1].r.Enabled = false;
        boxes[1].r.Enabled = true;
        var late = Box(scene, new Vec3(0, 0, 12));
        host.Step();
        boxes[0].node.Position = new Vec3(0, 0, -10); // goes out of view after the others moved in the list
        host.Step();

        Assert.Equal(new[] { "visible", "hidden" }, boxes[0].watcher.Calls);
        Assert.Equal(new[] { "visible", "hidden", "visible" }, boxes[1].watcher.Calls); // seen again at the next frame
        Assert.Equal(new[] { "visible" }, boxes[2].watcher.Calls);
        Assert.Equal(new[] { "visible", "hidden" }, boxes[4].watcher.Calls);
        Assert.Equal(new[] { "visible" }, late.watcher.Calls);
        Assert.Equal(6, scene.Render.Renderers.Count); // seven made, one switched off
        // Switching a renderer off and on between steps must not list it twice; a duplicate would
        // make the distinct count smaller.
        Assert.Equal(scene.Render.Renderers.Distinct().Count(), scene.Render.Renderers.Count);
    }

    [Fact]
    public void TheMainCamera_IsTheOneTaggedMainCamera()
    {
        var (host, scene, first) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        var tagged = scene.CreateNode("Main");
        tagged.Tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();
        // The untagged camera was made first, so the tag has to outrank age. Once the tagged node
        // is inactive, the untagged one serves as the fallback.
        Assert.Same(main, Camera.Main);
        tagged.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void LayerCullDistances_AreCopiesBothWays()
    {
        var (host, _, cam) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        var d = cam.LayerCullDistances;
        // Changes only the caller's copy, so the camera still reads 0 for this layer until the
        // array is assigned back.
        d[3] = 50f;
        Assert.Equal(0f, cam.LayerCullDistances[3]);
        cam.LayerCullDistances = d;
        d[3] = 10f;
        Assert.Equal(50f, cam.LayerCullDistances[3]);
        Assert.Equal(50f, cam.CullDistance(3));
        // Layer 4 was left at zero, which falls back to the far clip.
        Assert.Equal(cam.FarClip, cam.CullDistance(4));
        cam.LayerCullDistances = new float[] { 1f, 2f }; // short arrays fill the first layers only
        Assert.Equal(32, cam.LayerCullDistances.Length);
        // Layer 3 held 50 before, so a short array also resets the layers it does not reach.
        Assert.Equal(0f, cam.LayerCullDistances[3]);
    }

    [Fact]
    public void Headless_OnlyRenderersWithAListenerOnTheirNodeAreTested_AndAListenerAddedLaterIsToldAtOnce()
    {
        var (host, scene, _) = Setup();
        using var entered = host.Engine.Enter();
        using var _h = host;
        var watched = Box(scene, new Vec3(0, 0, 10));
        var plain = scene.CreateNode("Plain");
        plain.Position = new Vec3(0, 0, 12);
        var unwatched = plain.AddComponent<MeshRenderer>();
        host.Step();
        Assert.True(watched.r.IsVisible);
        Assert.False(unwatched.IsVisible); // nobody asks: not tested
        Assert.Equal(1, scene.Render.WatchedCount);

        // Adding a listener to a node whose renderer already exists must start the testing, and by
        // the next step it has heard the current state.
        var late = plain.AddComponent<Watcher>();
        host.Step();
        Assert.True(unwatched.IsVisible);
        Assert.Equal(new[] { "visible" }, late.Calls);

        // Removing the listener ends the testing after a step. The box then goes behind the
        // camera, yet the destroyed watcher's log must not gain a "hidden".
        late.Destroy();
        host.Step();
        Assert.Equal(1, scene.Render.WatchedCount);
        plain.Position = new Vec3(0, 0, -10);
        host.Step();
        Assert.Equal(new[] { "visible" }, late.Calls);
    }
}

