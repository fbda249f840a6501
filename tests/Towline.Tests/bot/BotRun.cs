using System.Text.Json;
using Towline.Platform;

namespace Towline.Tests.Bot;

/// <summary>The whole game headless with the bot playing, as `--headless --autoplay` runs it.</summary>
sealed class BotRun : IDisposable
{
    public HeadlessHost Host { get; }
    public AutoplayBot Bot { get; }
    public List<string> Errors { get; } = new();
    readonly Action<LogLevel, string> _onLog;
    readonly bool _console;

    /// <param name="daily">Plays that date's daily road instead of the levels.</param>
    /// <param name="debug">Starts with the developer keys (the bot's give-up uses the fail key).</param>
    public BotRun(int seed, int? startLevel = null, bool debug = false, DateOnly? daily = null)
    {
        _onLog = (level, text) => { if (level == LogLevel.Error) Errors.Add(text); };
        Log.Written += _onLog;
        _console = Log.ToConsole;
        Log.ToConsole = false;
        Host = new HeadlessHost(seed);
        GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, Level = startLevel, Debug = debug, Daily = daily });
        Bot = AutoplayBot.Install(Host.Engine);
        Host.Engine.Scenes.LoadNow(0);
    }

    /// <summary>Runs until the bot has ended <paramref name="attempts"/> attempts in all; false when the frames ran out first.</summary>
    public bool RunAttempts(int attempts, int maxFrames) => Host.RunUntil(() => Bot.Attempts >= attempts, maxFrames);

    /// <summary>Reads the save file as the store would at the next start: null when it loads without a reset, else why not.</summary>
    public static string? SaveFileProblem(string path, out int level)
    {
        level = 0;
        SaveLoad.SavedInformation? info;
        try { info = JsonSerializer.Deserialize<SaveLoad.SavedInformation>(File.ReadAllText(path), JsonHelper.Compact); }
        catch (Exception e) when (e is JsonException or IOException) { return "unreadable: " + e.Message; }
        if (info?._savedData == null) return "no entry list";
        string digest = SaveLoad.HashGenerator(JsonSerializer.Serialize(info._savedData, JsonHelper.Pretty));
        if (digest != info.hashValue) return $"digest {info.hashValue} does not match the entries ({digest})";
        var entry = info._savedData.Find(e => e._key == "Level");
        if (entry?._value == null) return "no Level entry";
        level = JsonHelper.FromJson<int>(entry._value)[0];
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.ToConsole = _console;
        Log.Written -= _onLog;
    }
}
