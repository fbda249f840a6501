using System.Diagnostics;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Frame cost of the real game: the game scene with a level, its interface, camera rig, sound and police, played
/// by the autoplay bot attempt after attempt. Bytes allocated on the main thread and time are taken per frame after
/// a warm-up; frames where the state changes, a caravan or police car comes or goes, or a delayed call, sequence or
/// tween starts or ends are events (allowed to allocate), every other running frame is steady state and should
/// allocate nothing.
/// Headless: dotnet run -c Release --project bench/Towline.Bench -- game-frame-cost [--level N] [--frames N]
/// Window (drawing, interface painter, text): xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release
/// --project bench/Towline.Bench -- game-frame-cost --window [--unpaced]
/// (--unpaced draws frames as fast as they come, as the game's own --unpaced does, so a window frame's time is what
/// drawing it costs; each frame still advances the game by a thirtieth of a second.)
/// The frame includes the bot's planning and steering (about a tenth of the headless frame). --level N starts the
/// bot there; it plays on into the later levels as a player would, so the figure covers level N and those after it.
/// --ghost on|off first plays the level once headless so it has a best attempt, then measures with its ghost shown or
/// not; --warmup N sets the warm-up frames (a ghost drives only the level its best was made on, so keep it short).
/// </summary>
public static class GameFrameCost
{
    static int Warmup = 1500;

    /// <summary>What one measured frame did.</summary>
    struct FrameRecord
    {
        public long Bytes;
        public double Ms;
        public PlayerState Before, After;
        public int CaravansBefore, CaravansAfter, PoliceBefore, PoliceAfter;
        /// <summary>Delayed calls, sequences and tweens pending: starting one allocates it, so a change marks an event.</summary>
        public int DeferredBefore, DeferredAfter;
        /// <summary>Whether a delayed call, sequence or tween was begun in the frame (one may begin as another ends).</summary>
        public bool DeferredBegun;
        public bool Reloaded;
        /// <summary>What the frame's drawing cost (window only).</summary>
        public RenderStats Render;
        public bool Ghost;
    }

    public static int Run(string[] args)
    {
        int level = 10, frames = 6000, seed = 1;
        bool window = false, hud = false, unpaced = false;
        bool? ghost = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window": window = true; break;
                case "--hud": hud = true; break;
                case "--unpaced": unpaced = true; break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out int l) && l >= 1: level = l; i++; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0: frames = f; i++; break;
                case "--ghost" when i + 1 < args.Length && args[i + 1] is "on" or "off": ghost = args[i + 1] == "on"; i++; break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out int w) && w >= 0: Warmup = w; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out int s): seed = s; i++; break;
                default:
                    Console.Error.WriteLine($"game-frame-cost: unknown or malformed option '{args[i]}' (use --level N, --frames N, --seed N, --window, --hud, --unpaced, --ghost on|off, --warmup N)");
                    return 2;
            }
        }

        string dir = Path.Combine(Path.GetTempPath(), "towline-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var options = new LaunchOptions { Headless = !window, Autoplay = true, Level = level, Seed = seed };
            if (ghost is bool shown) MakeABest(level, seed, shown);
            var records = new FrameRecord[frames];
            var probe = new Probe { ShowReadout = hud };
            if (window) RunWindow(options, records, probe, unpaced);
            else RunHeadless(options, records, probe);
            Report((window ? unpaced ? "window, unpaced" : "window" : "headless") + (hud ? " with the developer readout on" : "")
                + (ghost is bool g ? g ? ", ghost shown" : ", ghost off" : ""), level, records, probe, window);
            return 0;
        }
        finally
        {
            Log.ToConsole = console;
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays the level headless until the bot completes it, so it has a best attempt and its ghost track.</summary>
    static void MakeABest(int level, int seed, bool ghostShown)
    {
        using (var host = new HeadlessHost(seed))
        {
            var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Level = level, Seed = seed });
            var bot = AutoplayBot.Install(host.Engine);
            var recorder = ReplayRecorder.Install(host.Engine, assets, seed);
            host.Engine.Scenes.LoadNow(0);
            int authored = (level - 1) % LevelBuilder.ShippedLevels().Count + 1;
            bool made = host.RunUntil(() => File.Exists(GhostStore.TrackPath(authored)), 30 * 600);
            recorder.Uninstall();
            var track = GhostStore.Load(authored);
            Console.WriteLine(made && track != null
                ? $"level {level}'s best attempt made after {bot.Attempts} attempts: a ghost of {track.Samples} samples, up to {track.MostCaravans} caravans"
                : $"level {level}: the bot made no best attempt; there is no ghost");
        }
        GhostSetting.Store(ghostShown);
    }

    static void RunHeadless(LaunchOptions options, FrameRecord[] records, Probe probe)
    {
        using var host = new HeadlessHost(options.Seed);
        GameContent.Register(host.Engine, options);
        var bot = AutoplayBot.Install(host.Engine);
        host.Engine.Scenes.LoadNow(0);
        probe.Bot = bot;
        for (int i = 0; i < Warmup; i++) host.Step();
        for (int i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            probe.Look(host.Scene, out r.Before, out r.CaravansBefore, out r.PoliceBefore);
            r.DeferredBefore = Pending(host.Engine);
            long begun = host.Engine.Deferred.Begun;
            var scene = host.Scene;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            r.Ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            r.Bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            r.Reloaded = !ReferenceEquals(scene, host.Scene);
            probe.Look(host.Scene, out r.After, out r.CaravansAfter, out r.PoliceAfter);
            r.DeferredAfter = Pending(host.Engine);
            r.DeferredBegun = host.Engine.Deferred.Begun != begun;
        }
    }

    /// <summary>The window's own run loop; each frame is measured from the end of one to the end of the next, so the drawing,
    /// the interface and the overlays count, and the bench's own look at the scene does not.</summary>
    static void RunWindow(LaunchOptions options, FrameRecord[] records, Probe probe, bool unpaced)
    {
        var engine = new Engine();
        // Unpaced as the game's own --unpaced is: frames follow one another as fast as they are drawn, no cap.
        using var window = new WindowHost(engine, options.WindowWidth, options.WindowHeight, GameWindow.Title, antiAliasing: false, unpaced: unpaced);
        using var audio = engine.Audio.Open();
        var assets = GameContent.Register(engine, options);
        var bot = AutoplayBot.Install(engine);
        engine.Scenes.LoadNow(0);
        GameContent.AttachWindow(window, engine);
        // The game's window as the game attaches it: the screen's fit, its keys and its overlays.
        var gameWindow = GameWindow.Attach(window, engine, assets, options);
        probe.Bot = bot;
        int frame = 0;
        long a0 = 0, t0 = 0;
        PlayerState before = PlayerState.MainMenu;
        int caravans = 0, police = 0, deferred = 0;
        long begun = 0;
        Scene? scene = null;
        // Measured from one frame's end to the next, so what the end of a frame does (destructions, newcomers
        // joining the physics, a scene load) counts in its own frame, whose state change marks it.
        window.AfterFrame = () =>
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int k = frame - Warmup - 1;
            var now = engine.Scenes.Active;
            probe.Look(now, out var after, out int caravansAfter, out int policeAfter);
            int deferredAfter = Pending(engine);
            long begunAfter = engine.Deferred.Begun;
            if (k >= 0 && k < records.Length)
            {
                records[k] = new FrameRecord
                {
                    Bytes = bytes, Ms = ms, Before = before, After = after, CaravansBefore = caravans, CaravansAfter = caravansAfter,
                    PoliceBefore = police, PoliceAfter = policeAfter, DeferredBefore = deferred, DeferredAfter = deferredAfter, DeferredBegun = begunAfter != begun, Reloaded = !ReferenceEquals(scene, now),
                    Render = now.Render.Stats,
                    Ghost = now.FindFirst<GhostRunner>()?.Root is { ActiveInHierarchy: true },
                };
            }
            before = after; caravans = caravansAfter; police = policeAfter; deferred = deferredAfter; begun = begunAfter; scene = now;
            frame++;
            a0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
        };
        try { window.Run(Warmup + records.Length + 1); }
        finally { gameWindow.Detach(); }
    }

    static int Pending(Engine engine) => engine.Deferred.PendingCalls + engine.Deferred.RunningSequences + engine.Deferred.Tweens.Count;

    static void Report(string mode, int level, FrameRecord[] records, Probe probe, bool drawn)
    {
        long steadyBytes = 0, eventBytes = 0, runningBytes = 0, drawCalls = 0, instances = 0, groups = 0;
        int drawnFrames = 0, maxDrawCalls = 0;
        int running = 0, steady = 0, steadyAllocating = 0, events = 0, maxCaravans = 0, maxPolice = 0;
        var ms = new List<double>();
        var spikes = new List<int>();
        for (int i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            maxCaravans = Math.Max(maxCaravans, r.CaravansAfter);
            maxPolice = Math.Max(maxPolice, r.PoliceAfter);
            bool run = r.Before == PlayerState.Running && r.After == PlayerState.Running && !r.Reloaded;
            if (run)
            {
                running++;
                runningBytes += r.Bytes;
                drawnFrames++;
                drawCalls += r.Render.DrawCalls;
                instances += r.Render.MeshInstances;
                groups += r.Render.MeshGroups;
                maxDrawCalls = Math.Max(maxDrawCalls, r.Render.DrawCalls);
            }
            bool evt = !run || r.CaravansBefore != r.CaravansAfter || r.PoliceBefore != r.PoliceAfter || r.DeferredBefore != r.DeferredAfter || r.DeferredBegun;
            if (evt) { events++; eventBytes += r.Bytes; continue; }
            steady++;
            steadyBytes += r.Bytes;
            ms.Add(r.Ms);
            if (r.Bytes > 0) { steadyAllocating++; spikes.Add(i); }
        }
        ms.Sort();
        int ghostFrames = 0;
        foreach (var r in records) if (r.Ghost) ghostFrames++;
        Console.WriteLine($"game frame cost, {mode}, level {level}: {records.Length} frames after {Warmup} warm-up frames, " +
            $"{probe.Bot?.Attempts ?? 0} attempts ended, up to {maxCaravans} caravans and {maxPolice} police cars" + (drawn ? $", the ghost driving in {ghostFrames}" : ""));
        if (steady > 0)
            Console.WriteLine($"steady running frames: {steady}, {(double)steadyBytes / steady:F1} bytes/frame ({steadyBytes} in all, " +
                $"{steadyAllocating} frames allocated), {ms.Average():F3} ms/frame mean, {ms[ms.Count / 2]:F3} median, {ms[^1]:F3} worst");
        if (running > 0)
            Console.WriteLine($"all running frames (hitches, gates, police included): {running}, {(double)runningBytes / running:F1} bytes/frame");
        if (drawn && drawnFrames > 0)
            Console.WriteLine($"drawing, running frames: {(double)drawCalls / drawnFrames:F1} draw calls mean ({maxDrawCalls} most), " +
                $"{(double)groups / drawnFrames:F1} mesh groups, {(double)instances / drawnFrames:F0} mesh instances");
        Console.WriteLine($"event frames (state change, reload, caravan or police came or went, delayed call, sequence or tween started or ended): {events}, {eventBytes} bytes in all");
        spikes.Sort((a, b) => records[b].Bytes.CompareTo(records[a].Bytes));
        for (int s = 0; s < Math.Min(15, spikes.Count); s++)
        {
            ref var r = ref records[spikes[s]];
            Console.WriteLine($"  steady frame {spikes[s]}: {r.Bytes} B, caravans {r.CaravansAfter}, police {r.PoliceAfter}");
        }
    }

    /// <summary>Reads the player state, caravans in tow and police cars of the active scene.</summary>
    sealed class Probe
    {
        public AutoplayBot? Bot;
        /// <summary>Turns the developer readout on in every scene loaded, to count what showing it costs.</summary>
        public bool ShowReadout;
        Scene? _scene;
        PlayerMovement? _movement;
        StackPlayer? _stack;
        readonly List<PoliceCar> _police = new();
        readonly List<PoliceBehaviour> _pursuers = new();

        public void Look(Scene scene, out PlayerState state, out int caravans, out int police)
        {
            if (!ReferenceEquals(scene, _scene))
            {
                _scene = scene;
                var player = scene.Find("Player");
                _movement = player?.GetComponent<PlayerMovement>();
                _stack = player?.GetComponent<StackPlayer>();
                if (ShowReadout) scene.FindFirst<DebugHud>(includeInactive: true)?.SetVisible(true);
            }
            state = _movement?.PlayerState ?? PlayerState.MainMenu;
            caravans = _stack != null ? Math.Max(0, _stack.StackedCount() - 1) : 0;
            _police.Clear();
            scene.FindAll(_police);
            _pursuers.Clear();
            scene.FindAll(_pursuers);
            police = _police.Count + _pursuers.Count;
        }
    }
}
