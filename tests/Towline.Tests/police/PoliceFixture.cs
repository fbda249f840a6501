/*
 * Builds a small headless world for the police tests: a player with a physics body, a level with
 * lanes, a camera shake, tutorials and a level controller. The constructor first clears
 * process-wide state, then creates the objects in dependency order and steps once, so a test
 * starts with a running scene. Tests add cars made by Car, move the player with Drive and read
 * raised game events through Raises or Fails. Dispose clears the shared state again for the next
 * test.
 */
using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Police;

/// <summary>A player driving along +z at a set speed, with the level singletons police talk to.</summary>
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
        // Must come after DeleteAll, which would wipe it, and before the tutorial manager is
        // created below.
        if (policeTutorialDone) Preferences.SetInt("Tutorial_HitPoliceCompleted", 1);
        Host = new HeadlessHost(seed: 1, frameTime: 0.02f);
        Scene = Host.NewScene();
        Player = Scene.CreateNode("Player");
        Player.Tag = "Player";
        Player.AddComponent(new BoxCollider { Size = new Vec3(2, 1.5f, 4) });
        // Without gravity or rotation the body keeps to a straight line at the speed Drive sets.
        Body = Player.AddComponent(new RigidBody { UseGravity = false, FreezeRotation = FreezeRotation.All });
        // Only their state is used here: the test drives the body itself.
        Stack = Player.AddComponent(new StackPlayer { Enabled = false });
        Controller = Player.AddComponent(new PlayerController { Enabled = false });
        Controller._stackPlayer = Stack;
        Controller.policeCatchPosition = new SceneNode("CatchPoint", Player);
        // A child of the player, so the catch point travels along, 3 units to the right.
        Controller.policeCatchPosition.LocalPosition = new Vec3(3, 0, 0);
        // The player is the stack's first entry; with no caravans added it is also the last.
        Stack._stackedObjects.Add(Player);
        LevelManager.instance = new LevelManager { Player = Player };
        // Two lanes lie at -3 and 3; any other count gives the three lanes at -4, 0 and 4, on a
        // track from -6 to 6.
        Level = Scene.CreateNode("Level").AddComponent(new LevelProperties
        {
            trackWidth = new Vec2(-6, 6), lanePositions = lanes == 2 ? new[] { -3f, 3f } : new[] { -4f, 0f, 4f }, player = Stack,
        });
        Shake = Scene.CreateNode("Camera").AddComponent<CameraShake>();
        var panel = Scene.CreateNode("PolicePanel");
        // Both panels start hidden, so a test can tell from ActiveSelf that a lesson has opened.
        panel.SetActive(false);
        var swirl = Scene.CreateNode("SwirlPanel");
        swirl.SetActive(false);
        // Order counts: the police lesson is at index 1, where the tests look it up.
        Tutorials = Scene.CreateNode("Tutorials").AddComponent(new TutorialManager
        {
            tutorials = new[] { new Tutorial { name = "Swirl", tutorialPanel = swirl }, new Tutorial { name = "HitPolice", tutorialPanel = panel } },
        });
        LevelController = Scene.CreateNode("LevelController").AddComponent(new LevelController
        {
            _gameStateEvent = Channel, policeChaseFade = new SceneNode("Tint").AddComponent<UiImage>(),
        });
        Raises = new RaiseRecorder(Scene, Channel);
        Host.Step();
    }

    /// <summary>Moves the player along +z at its speed every frame (what its controller would do).</summary>
    public void Drive(float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Set anew before each step, so nothing that changed the velocity in the last frame
            // carries over. At speed 20 a frame of 0.02 s covers 0.4 units.
            Body.Velocity = new Vec3(0, 0, speed);
            Host.Step();
        }
    }

    /// <summary>
    /// Returns a node that is not yet in the scene; the caller adds the police component and then
    /// calls AddRoot.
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

    public int Fails => Raises.Raised.Count(a => (GameState)a[0] == GameState.LevelFail);

    public void Dispose()
    {
        // The host goes first, so no engine object is still running when the preferences and
        // static state are cleared.
        Host.Dispose();
        Preferences.DeleteAll();
        ProcessState.Reset();
    }
}
