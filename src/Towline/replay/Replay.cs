using System.Runtime.InteropServices;
using Towline.Platform;

/// <summary>
/// One recorded attempt: which build of the game recorded it and where, the seed of its random source, its level,
/// the state it started from (<see cref="ReplaySetup"/>), its input frame by frame (<see cref="InputTape"/>) and
/// the state it ended in (<see cref="ReplayEndState"/>). Written and read by <see cref="ReplayFile"/>.
/// </summary>
public sealed class Replay
{
    public string GameBuild = ThisBuild;
    public string Runtime = ThisRuntime;
    /// <summary>When the attempt was recorded (UTC); only for people reading the file.</summary>
    public DateTime RecordedUtc;
    public int Seed;
    public int Level;
    public ReplaySetup Setup = null!;
    public InputTape Tape = null!;
    public ReplayEndState End = null!;

    /// <summary>The build of the game running now (<see cref="GameVersion.Build"/>).</summary>
    public static string ThisBuild => GameVersion.Build;

    /// <summary>The system, processor and runtime the game runs on now (floating point may differ elsewhere).</summary>
    public static string ThisRuntime { get; } = $"{RuntimeInformation.OSDescription.Trim()}; {RuntimeInformation.ProcessArchitecture}; .NET {Environment.Version}";
}
