using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests;

/// <summary>
/// The game as a player starts it: the real game scene for a level on the headless host, played through scripted
/// input (keys, and a swipe to steer). Pair it with a <see cref="GameStateReset"/>.
/// </summary>
sealed class PlayedLevel : IDisposable
{
    public HeadlessHost Host { get; }
    public GameAssets Assets { get; }

    public PlayedLevel(int level, bool debug = false, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Assets = GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Level = level, Debug = debug, Seed = seed });
        Host.Engine.Scenes.LoadNow(0);
        Host.Step();
    }

    public ScriptedInput Script => Host.Engine.Input.Script;
    public Scene Scene => Host.Scene;
    public SceneNode Player => Scene.Find("Player")!;
    public StackPlayer Stack => Player.GetComponent<StackPlayer>()!;
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;
    public PlayerState PlayerState => Player.GetComponent<PlayerMovement>()!.PlayerState;
    public RunHud Hud => Scene.FindFirst<RunHud>()!;
    public Tutorial Tutorial(int index) => Scene.FindFirst<TutorialManager>()!.tutorials[index];

    /// <summary>Caravans in tow now.</summary>
    public int Caravans => Stack.StackedCount() - 1;

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void Press(Key key)
    {
        Script.TapKey(key);
        Host.Step();
    }

    /// <summary>Space at the menu: tap to play.</summary>
    public void TapToPlay() => Press(Key.Space);

    /// <summary>
    /// Swipes towards <paramref name="x"/> for the next frame, the more the farther off it is (NaN: lets go of the
    /// screen). The finger is the bot's hand, so the gain is the bot's.
    /// </summary>
    public void SteerTowards(float x)
    {
        _hand ??= new BotHand(Script);
        if (float.IsNaN(x)) { _hand.Lift(); return; }
        var v = Controller.currentVehicle;
        float side = Math.Clamp(AutoplayBot.SteerGain * (x - Player.Position.x), -AutoplayBot.MaxSideSpeed, AutoplayBot.MaxSideSpeed);
        float gain = 2f * v.turnSpeed * PlayerController.roadLaneMultiplier * PlayerController.swipeSensitivity;
        float measure = Math.Clamp(side / gain, -v.turnLimmits / v.turnSpeed, v.turnLimmits / v.turnSpeed);
        var input = Host.Engine.Input;
        _hand.Swipe(measure * input.ScreenWidth / 720f, input.ScreenWidth, input.ScreenHeight);
    }

    BotHand? _hand;

    /// <summary>Runs frames, steering towards the x <paramref name="lane"/> gives for each frame, until <paramref name="done"/>.</summary>
    public bool DriveUntil(Func<bool> done, Func<float>? lane = null, int maxFrames = 4000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            SteerTowards(lane?.Invoke() ?? float.NaN);
            Host.Step();
        }
        return done();
    }

    /// <summary>Drives straight on (no keys) until the vehicle reaches <paramref name="z"/>.</summary>
    public bool DriveTo(float z, float x = float.NaN, int maxFrames = 4000) => DriveUntil(() => Player.Position.z >= z, () => x, maxFrames);

    public void Dispose()
    {
        Script.ReleaseAll();
        Host.Dispose();
    }
}
