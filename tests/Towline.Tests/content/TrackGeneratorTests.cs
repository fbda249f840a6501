/*
 * Builds roads from a list of numbers and caravans from markers, then checks where the pieces
 * land. Piece and Generator set up a TrackGenerator with simple templates of known length, so the
 * expected positions can be worked out by hand. The DebugLevel test needs no generator and fills
 * its own markers.
 */
using Towline.Platform;

namespace Towline.Tests.Level;

[Collection("Engine")]
public class TrackGeneratorTests
{
    /// <summary>
    /// The order of the children matters: the mesh is child 0 and the End anchor child 1, which the
    /// chaining test reads by index.
    /// </summary>
    static NodeTemplate Piece(string name, float length) => new(name, () =>
    {
        var root = new SceneNode(name);
        new SceneNode("Mesh", root);
        var end = new SceneNode("End", root);
        end.LocalPosition = new Vec3(0, 0, length);
        return root;
    });

    static TrackGenerator Generator(Scene scene, params float[] path)
    {
        var g = scene.CreateNode("Generator").AddComponent<TrackGenerator>();
        g.straight = Piece("Staright Path", 10);
        g.liftUp = Piece("Lift up", 1);
        g.liftDown = Piece("Lift down", 1);
        g.path = path;
        return g;
    }

    [Fact]
    public void PiecesChainEndToEnd_AndThePathReadsBack()
    {
        using var host = new HeadlessHost();
        var g = Generator(host.NewScene(), 0, 2, -2);
        g.OnClickGenerate();
        var road = g.currentRoad!;
        Assert.Equal(3, road.ChildCount);
        Assert.True(road.GetChild(1).LocalScale == new Vec3(1, 2, 2));
        Assert.True(road.GetChild(2).LocalScale == new Vec3(1, 2, 2));
        Assert.True(road.GetChild(1).Position == road.GetChild(0).GetChild(1).Position);
        // The straight piece puts its anchor at z 10; the rise is 1 long and scaled by 2, so the
        // next piece starts at 10 + 2 = 12.
        Assert.True(road.GetChild(2).Position == road.GetChild(1).GetChild(1).Position);
        // The rise ends 2 units further on (its anchor is scaled with it).
        Assert.Equal(12f, road.GetChild(2).Position.z, 4);

        g.LoadRoadData();
        // Both ramps have the same scale, so reading back -2 shows that the sign survives without
        // it.
        Assert.Equal(new float[] { 0, 2, -2 }, g.path);
        Assert.Null(g.currentRoad);
    }

    [Fact]
    public void RampLengthIsClampedToTen()
    {
        using var host = new HeadlessHost();
        var g = Generator(host.NewScene(), 30);
        g.OnClickGenerate();
        // The height keeps its 30; the length alone stops at 10.
        Assert.True(g.currentRoad!.GetChild(0).LocalScale == new Vec3(1, 30, 10));
    }

    [Fact]
    public void DebugLevelFillsEveryMarker()
    {
        using var host = new HeadlessHost(seed: 3);
        var scene = host.NewScene();
        var markers = scene.CreateNode("Markers");
        // Markers at z 0, 5, 10 and 15, all named alike, so that P_3 below can come from
        // DebugLevel alone.
        for (int i = 0; i < 4; i++) new SceneNode("m", markers).LocalPosition = new Vec3(0, 0, i * 5);
        var debug = scene.CreateNode("Level").AddComponent(new DebugLevel
        {
            postionParent = markers,
            templates = new[] { new NodeTemplate("A", () => new SceneNode("A")), new NodeTemplate("B", () => new SceneNode("B")) },
        });
        debug.OnEdited();
        host.Step();
        Assert.Equal("DebugLevel", debug.Node.Name);
        Assert.Equal("P_3", markers.GetChild(3).Name);
        for (int i = 0; i < 4; i++)
        {
            var c = scene.Find("Caravan_" + i);
            Assert.NotNull(c);
            Assert.Equal(i * 5f, c!.Position.z, 4);
        }
    }
}
