using Towline.Platform;

namespace Towline.Tests.Util;

[Collection("Engine")]
public class SmallComponentTests
{
    [Fact]
    public void DragRemapsTouchMovementOntoTheChosenAxes()
    {
        using var host = new HeadlessHost();
        var drag = new Drag { _useAxis = Drag.Axis.ZX, sensitivity = 0.05f };
        host.NewScene().CreateNode("d").AddComponent(drag);
        Vec3 offset = drag.touchRemap(new Vec3(10, 4, 0)) * drag.sensitivity * 0.02f;
        Assert.True(offset == new Vec3(0.004f, 0, 0.01f), offset.ToString());
    }

    [Theory]
    [InlineData(ChildRename.Zeros.Non_Zero, "Level 7", "Level 12")]
    [InlineData(ChildRename.Zeros.One_Zero, "Level 07", "Level 12")]
    [InlineData(ChildRename.Zeros.Two_Zero, "Level 007", "Level 012")]
    public void ChildRenameNumbersChildrenFromOne(ChildRename.Zeros zeros, string seventh, string twelfth)
    {
        using var host = new HeadlessHost();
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
        var node = host.NewScene().CreateNode("r");
        node.LocalEulerAngles = new Vec3(0, 350, 0);
        node.AddComponent(new ObjectRotator { Speed = 90 });
        host.RunFrames(2); // 90 degrees per second for half a second
        Assert.Equal(35f, node.LocalEulerAngles.y, 3);
    }
}
