/*
 * Builds a one-level scene with a real vehicle, level manager and level controller, so that level
 * flow can be tested without driving. The constructor resets process-wide state, builds the nodes
 * inside the engine scope, runs one frame and then fills the stack list by hand. Tests then fire
 * triggers directly and read the game states raised on the channel. Dispose resets the process
 * state again, so one fixture must be disposed before the next is created.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Level;

/// <summary>A scene with the game's level manager and vehicle ("Player", with its stack head), and k caravans in its list.</summary>
sealed class LevelFlowFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public readonly SceneNode Player;
    public readonly BoxCollider PlayerCollider;
    public readonly StackPlayer Stack;
    public readonly GameEvent Channel = new();
    public readonly RaiseRecorder Raises;
    public readonly LevelController Controller;
    public readonly List<SceneNode> Caravans = new();

    /// <summary>
    /// The engine scope opened here closes when the constructor returns, so a test that needs it
    /// afterwards has to enter it again.
    /// </summary>
    public LevelFlowFixture(int caravans = 0)
    {
        ProcessState.Reset();
        Host = new HeadlessHost(frameTime: 0.05f);
        using var building = Host.Engine.Enter(); // the level manager sets the run's pace as it is added
        Scene = Host.NewScene();
        Player = VehicleBuilder.Build(Scene, new SimpleFollow());
        PlayerCollider = Player.GetComponent<BoxCollider>()!;
        Stack = Player.GetComponent<StackPlayer>()!;
        // One level, its spawn point where the vehicle stands.
        var levels = Scene.CreateNode("Levels");
        new SceneNode("Level1", levels);
        var spawnPoints = Scene.CreateNode("SpawnPoints");
        new SceneNode("SpawnPoint1", spawnPoints);
        GameScene.BuildLevelManager(Scene, new GameAssets(), levels, spawnPoints, Scene.CreateNode("CameraRig"), Player);
        Controller = Scene.CreateNode("LevelController").AddComponent(new LevelController
        {
            _gameStateEvent = Channel, policeChaseFade = new SceneNode("Tint").AddComponent<UiImage>(),
            chaseFadeColor1 = new Color(1, 0, 0, 0), chaseFadeColor2 = new Color(0, 0, 1, 0.5f),
        });
        Raises = new RaiseRecorder(Scene, Channel);
        Host.Step();
        // Rebuilt after the first frame, so that whatever start-up put in the list is gone and the
        // vehicle is at index 0 with the caravans behind it in order.
        Stack._stackedObjects.Clear();
        Stack._stackedObjects.Add(Player);
        for (int i = 0; i < caravans; i++)
        {
            var c = Scene.CreateNode("Caravan" + i);
            // Caravans stand 4 units apart behind the vehicle: the first at z -4, the second at z
            // -8.
            c.Position = new Vec3(0, 0, -4 * (i + 1));
            var s = c.AddComponent(new Stackable { IsStacked = true, ropeObject = new SceneNode("Rope", c) });
            Caravans.Add(c);
            Stack._stackedObjects.Add(c);
        }
    }

    /// <summary>A run-out trigger at z with its three children and two drop points.</summary>
    public FinalMomentumTriggers Trigger(float z)
    {
        // The children are created before the trigger component is added, so they are there from
        // its start. Only "Before" is left visible; the two "After" nodes and the drop points, 3
        // units to either side, start hidden.
        var node = Scene.CreateNode("Trigger" + z);
        node.Position = new Vec3(0, 0, z);
        new SceneNode("Before", node);
        new SceneNode("After1", node).SetActive(false);
        new SceneNode("After2", node).SetActive(false);
        var d0 = new SceneNode("Drop0", node); d0.LocalPosition = new Vec3(-3, 0, 0); d0.SetActive(false);
        var d1 = new SceneNode("Drop1", node); d1.LocalPosition = new Vec3(3, 0, 0); d1.SetActive(false);
        node.AddComponent(new BoxCollider { IsTrigger = true });
        return node.AddComponent(new FinalMomentumTriggers { dropPoints = new[] { d0, d1 } });
    }

    /// <summary>
    /// Calls the trigger handler directly, so neither overlap nor a physics step is needed; the
    /// vehicle's collider is used unless another is given.
    /// </summary>
    public void Enter(Component target, Collider? other = null) => target.CallTriggerEntered(other ?? PlayerCollider);

    /// <summary>
    /// Null means nothing has been raised yet. Otherwise the first argument of the latest raise is
    /// cast, so the channel must carry a game state there.
    /// </summary>
    public GameState? LastRaised => Raises.Raised.Count == 0 ? null : (GameState)Raises.Raised[^1][0];

    public void Dispose()
    {
        // The host goes first, so anything it does while closing is wiped by the reset after it.
        Host.Dispose();
        ProcessState.Reset();
    }
}
