/*
 * Checks the camera components that run inside a scene: shake, follow, layer culling and depth
 * texture. Unlike plain behaviours, these are attached to nodes and do their work as the host
 * steps, so a test adds them, steps, and then reads the node or camera. Log.Capture has to be open
 * before the step that should report a problem. The host has a fixed seed, so random shake offsets
 * repeat from run to run.
 */
using Towline.Platform;
using Velmora.LevelManager;

namespace Towline.Tests.Cameras;

/// <summary>
/// CameraShake.instance and the log are static, so these tests must not run beside others that use
/// the engine.
/// </summary>
[Collection("Engine")]
public class CameraExtrasTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 7);
    readonly Scene _scene;

    public CameraExtrasTests() { _scene = _host.NewScene(); }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shake_StaysWithinItsAmount_ForItsDuration_ThenReturnsToTheLocalOrigin()
    {
        var parent = _scene.CreateNode("Pivot");
        // The raised parent shows that the shake works in local space: rest is the parent's
        // position, not the world origin.
        parent.Position = new Vec3(0, 5, 0);
        var node = _scene.CreateNode("Cam", parent);
        node.LocalPosition = new Vec3(1, 2, 3);
        var shake = node.AddComponent<CameraShake>();
        _host.Step();
        Assert.Same(shake, CameraShake.instance);
        // The start position (1, 2, 3) is dropped even before a shake begins.
        Assert.Equal(Vec3.Zero, node.LocalPosition);

        shake.Shake(0.25f, 0.2f);
        int moved = 0;
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            Assert.True(node.LocalPosition.Magnitude <= 0.25f + 1e-5f, $"offset {node.LocalPosition} beyond 0.25");
            if (node.LocalPosition != Vec3.Zero) moved++;
        }
        // At 30 steps a second 0.2 s lasts 6 steps, and a rounding remainder can allow a seventh.
        // The rest of the 12 steps must be still.
        Assert.InRange(moved, 6, 7);
        Assert.Equal(Vec3.Zero, node.LocalPosition);
        Assert.Equal(0f, shake.currentShakeDuration);
    }

    [Fact]
    public void SecondShake_RestartsWithTheNewAmountAndDuration()
    {
        var shake = _scene.CreateNode("Cam").AddComponent<CameraShake>();
        shake.Shake(0.25f, 0.2f);
        _host.RunFrames(3);
        shake.Shake(0.5f, 1f);
        Assert.Equal((0.5f, 1f, 1f), (shake.shakeAmount, shake.shakeDuration, shake.currentShakeDuration));
        _host.RunFrames(20);
        // 20 more steps outlast the first shake's 0.2 s but not the second's 1 s, so time left
        // proves that the new duration took over.
        Assert.True(shake.currentShakeDuration > 0f);

        shake.currentShakeDuration = 0f;
        // DebugShake takes no arguments and reuses the stored duration, hence 1 again.
        shake.DebugShake();
        Assert.Equal(1f, shake.currentShakeDuration);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Follow_BlendsAFixedFractionPerStep_NeverSideways(float speed, bool staysPut)
    {
        var target = _scene.CreateNode("Target");
        var node = _scene.CreateNode("Cam");
        var offset = new Vec3(0, 6, -10);
        node.AddComponent(new CameraFollow { Target = target, CameraSpeed = speed, Offset = offset });
        _host.Step();
        // Read after the first step, so the placement on the first frame is not mistaken for
        // following.
        Vec3 start = node.Position;

        target.Position = new Vec3(4, 1, 30);
        _host.RunFrames(3);
        // Target plus offset is (4, 7, 20), but x stays 0 because sideways movement is not
        // followed. Speed 1 covers the whole distance in a step, speed 0 none of it.
        Assert.Equal(staysPut ? start : new Vec3(0, 7, 20), node.Position);
    }

    [Fact]
    public void Follow_FirstFrame_SnapsAndLooksAtTheTarget_LookIgnoresSideways()
    {
        var target = _scene.CreateNode("Target");
        target.Position = new Vec3(2, 0, 0);
        var node = _scene.CreateNode("Cam");
        node.AddComponent(new CameraFollow { Target = target, CameraSpeed = 1f, Offset = new Vec3(0, 5, -10), lookAt = true });
        _host.Step();
        // The first frame does take the target's x, here 2; later frames keep it.
        Assert.Equal(new Vec3(2, 5, -10), node.Position);

        target.Position = new Vec3(9, 0, 40);
        _host.Step();
        Assert.Equal(2f, node.Position.x, 4);
        // The camera is now at (2, 5, 30) and the target at (9, 0, 40), a difference of (7, -5,
        // 10). The 7 is left out, so the view does not swing sideways.
        Near.Equal(new Vec3(0, -5, 10).Normalized, node.Forward);
    }

    [Fact]
    public void Follow_WithoutATarget_IsReportedOnce()
    {
        using var log = Log.Capture();
        _scene.CreateNode("Cam").AddComponent<CameraFollow>();
        _host.RunFrames(3);
        // Three frames run, but the message comes once.
        Assert.Equal(new[] { "Follow camera on \"Cam\" has no target; it stays where it is." }, log.Errors);
    }

    /// <summary>
    /// Layer names stay blank, as the distances alone matter to the culling tests.
    /// </summary>
    static CameraCullingRunTime.LayerData[] Table(params float[] d) =>
        d.Select(x => new CameraCullingRunTime.LayerData(x, "")).ToArray();

    [Fact]
    public void SetCullMask_WithThreeEntries_ChangesLayersZeroToTwoOnly_AndGetReadsBack()
    {
        var node = _scene.CreateNode("Cam");
        var cam = node.AddComponent<Towline.Platform.Camera>();
        // Filling all 32 layers with 7 makes any layer changed beyond the table's three entries
        // show up.
        cam.LayerCullDistances = Enumerable.Repeat(7f, 32).ToArray();
        var culling = node.AddComponent(new CameraCullingRunTime { cam = cam, cullDistance = Table(10, 0, 30) });
        _host.Step();
        float[] d = cam.LayerCullDistances;
        Assert.Equal(new[] { 10f, 0f, 30f }, d[..3]);
        Assert.All(d[3..], x => Assert.Equal(7f, x));

        var back = Enumerable.Repeat(2f, 32).ToArray();
        cam.LayerCullDistances = back;
        // Reading back fills the entries the table already has; it stays three long although the
        // camera holds 32 distances.
        culling.GetCullMask();
        Assert.Equal(new[] { 2f, 2f, 2f }, culling.cullDistance!.Select(e => e.distance));
    }

    [Fact]
    public void SetCullMask_WithTooManyEntries_UsesThe32Layers_AndSaysSo()
    {
        using var log = Log.Capture();
        var node = _scene.CreateNode("Cam");
        var cam = node.AddComponent<Towline.Platform.Camera>();
        node.AddComponent(new CameraCullingRunTime { cam = cam, cullDistance = Table(Enumerable.Range(1, 40).Select(i => (float)i).ToArray()) });
        _host.Step();
        // The entries count from 1 to 40, so the last layer, index 31, gets 32, and the values 33
        // to 40 have no layer to go to.
        Assert.Equal(32f, cam.LayerCullDistances[31]);
        Assert.Equal(new[] { "Camera culling on \"Cam\" has 40 entries for 32 layers; the extra ones are ignored." }, log.Errors);
    }

    [Fact]
    public void LayerNames_AreFilledFromTheLayerTable()
    {
        var culling = new CameraCullingRunTime { cullDistance = Table(0, 0, 0, 0, 0, 0, 0, 0, 0, 0) };
        // Called directly on a component without a node, so the names depend on the layer table
        // and not on a scene. Ten entries are needed to reach index 9.
        culling.RefreshLayerNames();
        Assert.Equal("Default", culling.cullDistance[0].layerName);
        Assert.Equal("Ground", culling.cullDistance[9].layerName);
    }

    [Fact]
    public void DepthTexture_AsksItsCamera_OrReportsItsAbsence()
    {
        var node = _scene.CreateNode("Cam");
        var cam = node.AddComponent<Towline.Platform.Camera>();
        var depth = node.AddComponent<DepthTexture>();
        using var log = Log.Capture();
        // A node without a camera steps alongside the complete one, so its error must not stop the
        // other from asking for depth.
        _scene.CreateNode("Bare").AddComponent<DepthTexture>();
        _host.Step();
        Assert.True(cam.DepthTextureRequested);
        Assert.Same(cam, depth.cam);
        Assert.Equal(new[] { "Depth texture on \"Bare\" found no camera on its node." }, log.Errors);
    }
}
