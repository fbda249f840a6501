using Towline.Platform;

namespace Towline.Tests.Replays;

/// <summary>
/// The game as `--headless --autoplay` runs it, with the replay recorder installed as the executable installs it:
/// attempts are recorded into the data folder's replays/. Replays are played back on a fresh engine after the
/// process-wide state is put back to a new process's, as another run of the game would find it.
/// </summary>
sealed class RecordedRun : IDisposable
{
    public HeadlessHost Host { get; }
    public GameAssets Assets { get; }
    public ReplayRecorder Recorder { get; }
    public AutoplayBot? Bot { get; }
    readonly bool _console;

    public RecordedRun(int seed, int? level, bool bot = true, float frameTime = 1f / 30f, bool debug = false, DateOnly? daily = null, Func<LaunchOptions, LaunchOptions>? options = null)
    {
        _console = Log.ToConsole;
        Log.ToConsole = false;
        Host = new HeadlessHost(seed, frameTime);
        var launch = new LaunchOptions { Headless = true, Autoplay = bot, Seed = seed, Level = level, Debug = debug, Daily = daily };
        Assets = GameContent.Register(Host.Engine, options?.Invoke(launch) ?? launch);
        if (bot) Bot = AutoplayBot.Install(Host.Engine);
        Recorder = ReplayRecorder.Install(Host.Engine, Assets, seed);
        Host.Engine.Scenes.LoadNow(0);
    }

    public ScriptedInput Script => Host.Engine.Input.Script;

    /// <summary>Runs until one more recording has been written; returns it.</summary>
    public Replay NextRecording(int maxFrames = 30 * 180)
    {
        int before = Recorder.Written;
        Assert.True(Host.RunUntil(() => Recorder.Written > before, maxFrames), $"no attempt was recorded within {maxFrames} frames");
        return Recorder.Last!;
    }

    public void Dispose()
    {
        Recorder.Uninstall();
        Host.Dispose();
        Log.ToConsole = _console;
    }

    /// <summary>Plays <paramref name="replay"/> headless as a new process would: fresh process-wide state, a fresh engine.</summary>
    public static ReplayPlayer PlayFresh(Replay replay, GameStateReset reset)
    {
        reset.Restart();
        using var host = new HeadlessHost(12345);
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        var player = new ReplayPlayer(host.Engine, assets, replay);
        player.Begin(keepLive: true);
        try { player.RunToEnd(); }
        finally { player.End(reload: false); }
        return player;
    }
}
