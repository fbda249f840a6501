/*
 * Sets up a small level for police tests: a flat road, the player's vehicle, the level objects and
 * a recorder for game state events. The constructor clears process-wide state, builds everything
 * with the engine entered, runs one frame and then disables the player's controller and stack.
 * From then on a test moves the player with Drive, adds police made by Car and counts failures
 * through Fails. Dispose clears the shared state again, so each fixture has to be disposed before
 * the next one is built.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Police;

/// <summary>The game's vehicle driving along +z at a set speed, with the level singletons police talk to.</summary>
sealed class PoliceFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public readonly SceneNode Player;
    public readonly PlayerController Controller;
    public readonly RigidBody Body;
    public readonly StackPlayer Stack;
    public readonly GameEvent Channel = new();
    public readonly RaiseRecorder Raises;
    public readonly LevelProperties Level;
    public readonly CameraShake Shake;
    public readonly TutorialManager Tutorials;
    public readonly LevelController LevelController;

    public PoliceFixture(int lanes = 3, bool policeTutorialDone = true)
    {
        ProcessState.Reset();
        Preferences.DeleteAll();
        // This must follow DeleteAll, which would wipe it. The key contains the name of the
        // HitPolice tutorial registered below.
        if (policeTutorialDone) Preferences.SetInt("Tutorial_HitPoliceCompleted", 1);
        Host = new HeadlessHost(seed: 1, frameTime: 0.02f);
        using var building = Host.Engine.Enter(); // the level manager sets the run's pace as it is added
        Scene = Host.NewScene();
        // The game's own vehicle on a flat road. The test drives its body itself: after their first frame its
        // controller and stack head only hold their state.
        Towline.Tests.Platform.Build.Box(Scene, "Road", new Vec3(0, -0.5f, 0), new Vec3(40, 1, 2000), layer: Layers.Ground);
        Player = VehicleBuilder.Build(Scene, new SimpleFollow());
        Body = Player.GetComponent<RigidBody>()!;
        Stack = Player.GetComponent<StackPlayer>()!;
        Controller = Player.GetComponent<PlayerController>()!;
        var levels = Scene.CreateNode("Levels");
        new SceneNode("Level1", levels);
        var spawnPoints = Scene.CreateNode("SpawnPoints");
        new SceneNode("SpawnPoint1", spawnPoints);
        GameScene.BuildLevelManager(Scene, new GameAssets(), levels, spawnPoints, Scene.CreateNode("CameraRig"), Player);
        // Only a lane count of 2 gives two lanes; any other value gives the three at -4, 0 and 4.
        // The track's edges stay at -6 and 6 either way.
        Level = Scene.CreateNode("Level").AddComponent(new LevelProperties
        {
            trackWidth = new Vec2(-6, 6), lanePositions = lanes == 2 ? new[] { -3f, 3f } : new[] { -4f, 0f, 4f }, player = Stack,
        });
        Shake = Scene.CreateNode("Camera").AddComponent<CameraShake>();
        var panel = Scene.CreateNode("PolicePanel");
        panel.SetActive(false);
        var swirl = Scene.CreateNode("SwirlPanel");
        swirl.SetActive(false);
        Tutorials = Scene.CreateNode("Tutorials").AddComponent(new TutorialManager
        {
            tutorials = new[] { new Tutorial { name = "Swirl", tutorialPanel = swirl }, new Tutorial { name = "HitPolice", tutorialPanel = panel } },
        });
        LevelController = Scene.CreateNode("LevelController").AddComponent(new LevelController
        {
            _gameStateEvent = Channel, policeChaseFade = new SceneNode("Tint").AddComponent<UiImage>(),
        });
        // The recorder is attached before the first frame, so events raised during that frame are
        // kept too.
        Raises = new RaiseRecorder(Scene, Channel);
        Host.Step();
        Stack.Enabled = false;
        Controller.Enabled = false;
    }

    /// <summary>Moves the player along +z at its speed every frame (what its controller would do).</summary>
    public void Drive(float speed, int frames)
    {
        // The velocity is set again before every step, which also zeroes its sideways and vertical
        // parts. At 0.02 s a frame, a speed of 20 for 2 frames covers about 0.8 units.
        for (int i = 0; i < frames; i++)
        {
            Body.Velocity = new Vec3(0, 0, speed);
            Host.Step();
        }
    }

    /// <summary>
    /// The node is not in the scene yet: the caller adds its police component first and then calls
    /// AddRoot, so the component finds the two body children and the trigger already there.
    /// </summary>
    public SceneNode Car(string name, float x, float z, bool wakeZone = true)
    {
        var car = new SceneNode(name);
        new SceneNode("BodyA", car);
        new SceneNode("BodyB", car);
        if (wakeZone) car.AddComponent(new SphereCollider { IsTrigger = true, Radius = 6 });
        car.Position = new Vec3(x, 0, z);
        return car;
    }

    /// <summary>
    /// Recounted from the recorded events on each read. The cast requires every event on the
    /// channel to carry a GameState as its first argument, and throws otherwise.
    /// </summary>
    public int Fails => Raises.Raised.Count(a => (GameState)a[0] == GameState.LevelFail);

    public void Dispose()
    {
        // The host goes first, so that nothing it does while shutting down can write to the state
        // cleared after it.
        Host.Dispose();
        Preferences.DeleteAll();
        ProcessState.Reset();
    }
}
