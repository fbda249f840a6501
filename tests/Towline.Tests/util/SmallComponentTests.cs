/*
 * Runs small scene components and two ground tools on a headless host, each test in a scene built
 * for it. A test adds the component to a node, steps frames or calls the tool directly, and
 * compares the result with numbers worked out by hand. Where movement depends on time, the host
 * gets a fixed frame time so the result is exact. The host is entered before any scene is made,
 * and the usings leave the engine before the host is disposed.
 */
using Towline.Platform;

namespace Towline.Tests.Util;

[Collection("Engine")]
public class SmallComponentTests
{
    /// <summary>
    /// With ZX, sideways movement goes to z and upward movement to x. The offset is pixels ×
    /// sensitivity × frame time: 10 × 0.05 × 0.02 = 0.01 on z and 4 × 0.05 × 0.02 = 0.004 on x.
    /// </summary>
    [Fact]
    public void DragRemapsTouchMovementOntoTheChosenAxes_AndHoldsItUntilTheFingerLifts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var entered = host.Engine.Enter();
        var drag = new Drag { _useAxis = Drag.Axis.ZX, sensitivity = 0.05f };
        host.NewScene().CreateNode("d").AddComponent(drag);
        var seen = new List<Vec3>();
        drag.OnDrag += seen.Add;
        var script = host.Engine.Input.Script;
        // The first touch only sets the point that the next frame's movement is measured from.
        script.SetTouch(0, 100, 100);
        host.Step();
        script.SetTouch(0, 110, 104); // moved by (10, 4) pixels
        host.Step();
        Assert.True(drag.moveOffset == new Vec3(0.004f, 0, 0.01f), drag.moveOffset.ToString());
        host.RunFrames(3); // the finger rests: the same offset every frame
        Assert.True(seen[^1] == new Vec3(0.004f, 0, 0.01f) && seen[^3] == seen[^1]);
        script.LiftTouch(0);
        host.Step();
        // Lifting the finger still raises OnDrag, with a zero offset, so a listener learns that
        // the drag has stopped.
        Assert.True(seen[^1] == Vec3.Zero);
    }

    /// <summary>
    /// The choice sets a least width, not a fixed count of zeros: One_Zero pads to two digits, so 7
    /// becomes "07" and 12 stays "12", while Two_Zero pads to three. Numbers start at one, so child
    /// index 6 is the seventh.
    /// </summary>
    [Theory]
    [InlineData(ChildRename.Zeros.Non_Zero, "Level 7", "Level 12")]
    [InlineData(ChildRename.Zeros.One_Zero, "Level 07", "Level 12")]
    [InlineData(ChildRename.Zeros.Two_Zero, "Level 007", "Level 012")]
    public void ChildRenameNumbersChildrenFromOne(ChildRename.Zeros zeros, string seventh, string twelfth)
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var parent = host.NewScene().CreateNode("Levels");
        for (int i = 0; i < 12; i++) new SceneNode("x", parent);
        var rename = parent.AddComponent(new ChildRename { zeros = zeros });
        rename.RenameAll();
        Assert.Equal(seventh, parent.GetChild(6).Name);
        Assert.Equal(twelfth, parent.GetChild(11).Name);
    }

    [Fact]
    public void ObjectRotatorTurnsAboutItsOwnAxis()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        using var entered = host.Engine.Enter();
        var node = host.NewScene().CreateNode("r");
        node.LocalEulerAngles = new Vec3(0, 350, 0);
        node.AddComponent(new ObjectRotator { Speed = 90 });
        host.RunFrames(2); // 90 degrees per second for half a second
        // Two frames of 0.25 s at 90 degrees per second add 45 to 350; the 395 reads back as 35
        // after the full turn is taken off.
        Assert.Equal(35f, node.LocalEulerAngles.y, 3);
    }
}

[Collection("Engine")]
public class GroundToolTests
{
    /// <summary>
    /// Builds a flat floor at height 0 with a mesh collider for the tools to find. It sits on the
    /// Ground layer, which AlignToGround's mask selects below.
    /// </summary>
    static Scene FloorScene(HeadlessHost host)
    {
        var scene = host.NewScene();
        var road = new RoadMeshBuilder(40f, new Vec3(0.3f, 0f, -50.3f)).Add(100f);
        road.Build(out var vertices, out var indices);
        scene.CreateNode("Floor").AddComponent(new MeshCollider { }).SetMesh(vertices, indices);
        scene.Find("Floor")!.Layer = Layers.Ground;
        return scene;
    }

    /// <summary>
    /// The children stand on either side of the 800 limit: the one at 250 lands on the floor with
    /// its x and z kept, the one at 850 stays where it is.
    /// </summary>
    [Fact]
    public void RepositionDropsChildrenUpTo800AboveTheGround()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = FloorScene(host);
        var parent = scene.CreateNode("Level");
        var low = new SceneNode("Low", parent) { LocalPosition = new Vec3(1.3f, 250f, 2.7f) };
        var high = new SceneNode("High", parent) { LocalPosition = new Vec3(1.3f, 850f, 5.7f) };
        var tool = parent.AddComponent<RepositionChild>();
        host.Step();
        using var log = Log.Capture();
        tool.RepositionAllChild();
        Assert.Equal(new[] { "512" }, log.Infos);
        Assert.True(low.Position == new Vec3(1.3f, 0f, 2.7f), low.Position.ToString());
        Assert.Equal(850f, high.Position.y);
    }

    /// <summary>
    /// The crate starts 3 above the floor and tilted by 10 and 5 degrees, so both its height and
    /// its up direction have to be corrected.
    /// </summary>
    [Fact]
    public void AlignToGroundOnAFlatFloorStandsUpright()
    {
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var scene = FloorScene(host);
        var node = scene.CreateNode("Crate");
        node.Position = new Vec3(0.4f, 3f, 0.6f);
        node.LocalEulerAngles = new Vec3(10, 0, 5);
        // The corners are children of the crate, one unit out along x and z, so they tilt and move
        // with it.
        SceneNode Corner(string name, float x, float z) => new(name, node) { LocalPosition = new Vec3(x, 0, z) };
        var align = node.AddComponent(new AlignToGround
        {
            OnDemand = true, groundMask = 1 << Layers.Ground,
            backLeft = Corner("BL", -1, -1), backRight = Corner("BR", 1, -1), frontLeft = Corner("FL", -1, 1), frontRight = Corner("FR", 1, 1),
        });
        host.Step();
        align.AlignGround();
        Assert.True(align.upDir == Vec3.Up, align.upDir.ToString());
        Assert.Equal(0f, node.Position.y, 3);
    }
}
