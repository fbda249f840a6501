using System.Globalization;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Where an attempt ended, to the bit: how it ended, after how many frames, the level, the caravans delivered and
/// in tow, where the vehicle and every caravan stood, the analytics events it sent and the fault that stopped it, if
/// any. A recording keeps the one it ended with; a replay must end with an equal one.
/// </summary>
public sealed class ReplayEndState
{
    public const int MaxCaravans = 10_000, MaxLines = 10_000, MaxLineBytes = 4096;

    public ReplayResult Result;
    public int Frames;
    public int Level;
    public int CaravansDelivered;
    public int CaravansInTow;
    public Vec3 Vehicle;
    public readonly List<Vec3> Caravans = new();
    public readonly List<string> Analytics = new();
    public string Fault = "";

    /// <summary>The state of <paramref name="scene"/> now.</summary>
    public static ReplayEndState Capture(Scene scene, ReplayResult result, int frames, IEnumerable<string> analytics, string? fault)
    {
        var s = new ReplayEndState { Result = result, Frames = frames, Fault = Cut(fault ?? "") };
        foreach (string line in analytics) s.Analytics.Add(Cut(line));
        var manager = LevelManager.instance;
        s.Level = manager?.startLevel ?? 0;
        var player = scene.Find("Player");
        if (player != null) s.Vehicle = player.Position;
        var stack = player?.GetComponent<StackPlayer>();
        int towed = stack != null ? Math.Max(0, stack.StackedCount() - 1) : 0;
        // In the run-out the caravans handed to drop points are delivered; the rest are still in tow.
        int delivered = UserPrefs.isAtFinalMomentum ? Math.Min(towed, FinalMomentumTriggers.count) : 0;
        s.CaravansDelivered = delivered;
        s.CaravansInTow = towed - delivered;
        var caravans = new List<Stackable>();
        scene.FindAll(caravans, includeInactive: true);
        foreach (var c in caravans)
            if (c is not StackPlayer && !c.Node.IsDestroyed) s.Caravans.Add(c.Node.Position);
        return s;
    }

    /// <summary>The first way <paramref name="other"/> differs from this one, in words; null when they are equal to the bit.</summary>
    public string? FirstDifference(ReplayEndState other)
    {
        if (other.Result != Result) return $"the attempt ended {Describe(other.Result)} where the recording ended {Describe(Result)}";
        if (other.Frames != Frames) return $"it ran {other.Frames} frames where the recording ran {Frames}";
        if (other.Level != Level) return $"it played level {other.Level} where the recording played level {Level}";
        if (other.CaravansDelivered != CaravansDelivered) return $"{other.CaravansDelivered} caravans were delivered where the recording delivered {CaravansDelivered}";
        if (other.CaravansInTow != CaravansInTow) return $"{other.CaravansInTow} caravans were in tow where the recording had {CaravansInTow}";
        if (!Same(other.Vehicle, Vehicle)) return $"the vehicle stopped at {Format(other.Vehicle)} where it stopped at {Format(Vehicle)} in the recording";
        if (other.Caravans.Count != Caravans.Count) return $"there were {other.Caravans.Count} caravans where the recording had {Caravans.Count}";
        for (int i = 0; i < Caravans.Count; i++)
            if (!Same(other.Caravans[i], Caravans[i])) return $"caravan {i + 1} stopped at {Format(other.Caravans[i])} where it stopped at {Format(Caravans[i])} in the recording";
        if (other.Analytics.Count != Analytics.Count) return $"it sent {other.Analytics.Count} analytics events where the recording sent {Analytics.Count}";
        for (int i = 0; i < Analytics.Count; i++)
            if (other.Analytics[i] != Analytics[i]) return $"analytics event {i + 1} was \"{other.Analytics[i]}\" where the recording sent \"{Analytics[i]}\"";
        if (other.Fault != Fault) return $"it ended with the fault \"{other.Fault}\" where the recording ended with \"{Fault}\"";
        return null;
    }

    /// <summary>"completed", "failed", "left for another scene", ...</summary>
    public static string Describe(ReplayResult r) => r switch
    {
        ReplayResult.Completed => "completed",
        ReplayResult.Failed => "failed",
        ReplayResult.Abandoned => "left for another scene",
        ReplayResult.Unfinished => "unfinished",
        _ => "in a fault",
    };

    // A text kept to what a reader accepts (a character is at most four bytes).
    static string Cut(string text) => text.Length <= MaxLineBytes / 4 ? text : text[..(MaxLineBytes / 4)];

    static bool Same(Vec3 a, Vec3 b) =>
        BitConverter.SingleToUInt32Bits(a.x) == BitConverter.SingleToUInt32Bits(b.x)
        && BitConverter.SingleToUInt32Bits(a.y) == BitConverter.SingleToUInt32Bits(b.y)
        && BitConverter.SingleToUInt32Bits(a.z) == BitConverter.SingleToUInt32Bits(b.z);

    static string Format(Vec3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.x:R}, {v.y:R}, {v.z:R})");

    public void Write(ByteWriter w)
    {
        w.WriteByte((byte)Result);
        w.WriteVarUInt((ulong)Frames);
        w.WriteVarInt(Level);
        w.WriteVarUInt((ulong)CaravansDelivered);
        w.WriteVarUInt((ulong)CaravansInTow);
        WriteVec(w, Vehicle);
        w.WriteVarUInt((ulong)Caravans.Count);
        foreach (var c in Caravans) WriteVec(w, c);
        w.WriteVarUInt((ulong)Analytics.Count);
        foreach (var line in Analytics) w.WriteString(line);
        w.WriteString(Fault);
    }

    public static ReplayEndState Read(ByteReader r)
    {
        byte result = r.ReadByte();
        if (result > (byte)ReplayResult.Fault) throw new InvalidDataException($"the recorded ending is {result}, not one this game knows");
        var s = new ReplayEndState
        {
            Result = (ReplayResult)result,
            Frames = r.ReadCount(InputTape.MaxFrames, "the recorded frame count"),
            Level = r.ReadInt(int.MinValue, int.MaxValue, "the recorded level"),
            CaravansDelivered = r.ReadCount(MaxCaravans, "the caravans delivered"),
            CaravansInTow = r.ReadCount(MaxCaravans, "the caravans in tow"),
            Vehicle = ReadVec(r),
        };
        int caravans = r.ReadCount(MaxCaravans, "the number of caravans");
        for (int i = 0; i < caravans; i++) s.Caravans.Add(ReadVec(r));
        int lines = r.ReadCount(MaxLines, "the number of analytics events");
        for (int i = 0; i < lines; i++) s.Analytics.Add(r.ReadString(MaxLineBytes, "an analytics event"));
        s.Fault = r.ReadString(MaxLineBytes, "the fault");
        return s;
    }

    static void WriteVec(ByteWriter w, Vec3 v)
    {
        w.WriteFloat(v.x);
        w.WriteFloat(v.y);
        w.WriteFloat(v.z);
    }

    static Vec3 ReadVec(ByteReader r) => new(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
}
