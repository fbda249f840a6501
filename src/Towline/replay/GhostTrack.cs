using Towline.Platform;

/// <summary>
/// Where a level's best attempt had the vehicle and each caravan of its train, ten times a second of its run,
/// taken while the attempt was played (a replay of it comes out the same, to the bit). Kept with the best attempt's
/// recording under "replays/best/", named for the level; the build that made it is in the file, and another build's
/// track is not shown (its run may come out differently).
/// </summary>
public sealed class GhostTrack
{
    public const string Magic = "TOWGHOST1";
    public const string Extension = ".ghost";
    /// <summary>Seconds between samples.</summary>
    public const float Interval = 0.1f;
    /// <summary>Caravans a sample holds at most; a longer train is cut.</summary>
    public const int MaxCaravans = 60;
    /// <summary>Samples a track holds at most (ten minutes of run).</summary>
    public const int MaxSamples = 6000;

    /// <summary>Vehicles a track tells apart.</summary>
    public const int MaxVehicles = 8;

    const int PoseFloats = 7;

    public string Build = "";
    public int Level;

    // Per sample: where its poses start in _poses and how many caravans it holds.
    readonly List<int> _starts;
    readonly List<int> _counts;
    readonly List<byte> _vehicles;
    readonly List<float> _poses;

    /// <summary>Room a recording starts with: two minutes of run at thirty caravans before its storage grows.</summary>
    public const int RecordingSamples = 1200, RecordingCaravans = 30;

    public GhostTrack(int samples = 600, int caravans = 11)
    {
        _starts = new List<int>(samples);
        _counts = new List<int>(samples);
        _vehicles = new List<byte>(samples);
        _poses = new List<float>(samples * PoseFloats * (caravans + 1));
    }

    /// <summary>Empties the track for another attempt, keeping its storage.</summary>
    public void Clear(string build, int level)
    {
        Build = build;
        Level = level;
        _starts.Clear();
        _counts.Clear();
        _vehicles.Clear();
        _poses.Clear();
        MostCaravans = 0;
    }

    public int Samples => _starts.Count;
    public float Duration => Samples * Interval;
    public int MostCaravans { get; private set; }

    public int CaravansAt(int sample) => _counts[sample];

    /// <summary>Which of the vehicles was driven at a sample (0 the first).</summary>
    public int VehicleAt(int sample) => _vehicles[sample];

    /// <summary>Pose <paramref name="index"/> of a sample: 0 the vehicle, 1.. the caravans from the front.</summary>
    public (Vec3 position, Quat rotation) PoseAt(int sample, int index)
    {
        int i = _starts[sample] + index * PoseFloats;
        return (new Vec3(_poses[i], _poses[i + 1], _poses[i + 2]), new Quat(_poses[i + 3], _poses[i + 4], _poses[i + 5], _poses[i + 6]));
    }

    /// <summary>Starts a sample of vehicle <paramref name="vehicle"/> and <paramref name="caravans"/> caravans; its poses
    /// follow through <see cref="AddPose"/>.</summary>
    public bool BeginSample(int caravans, int vehicle = 0)
    {
        if (Samples >= MaxSamples) return false;
        caravans = Math.Clamp(caravans, 0, MaxCaravans);
        _starts.Add(_poses.Count);
        _counts.Add(caravans);
        _vehicles.Add((byte)Math.Clamp(vehicle, 0, MaxVehicles - 1));
        MostCaravans = Math.Max(MostCaravans, caravans);
        return true;
    }

    public void AddPose(Vec3 p, Quat q)
    {
        _poses.Add(p.x); _poses.Add(p.y); _poses.Add(p.z);
        _poses.Add(q.x); _poses.Add(q.y); _poses.Add(q.z); _poses.Add(q.w);
    }

    public byte[] Write()
    {
        var w = new ByteWriter(64 + _poses.Count * 4);
        w.WriteString(Magic);
        w.WriteString(Build);
        w.WriteVarInt(Level);
        w.WriteVarUInt((ulong)Samples);
        for (int s = 0; s < Samples; s++)
        {
            w.WriteVarUInt((ulong)_counts[s]);
            w.WriteByte(_vehicles[s]);
            int from = _starts[s], n = (_counts[s] + 1) * PoseFloats;
            for (int i = 0; i < n; i++) w.WriteFloat(_poses[from + i]);
        }
        return w.ToArray();
    }

    /// <summary>Reads a track; a damaged file throws <see cref="InvalidDataException"/> with what is wrong.</summary>
    public static GhostTrack Read(byte[] data)
    {
        var r = new ByteReader(data);
        try
        {
            if (r.ReadString(64, "the ghost's mark") != Magic) throw new InvalidDataException("not a ghost track");
            string build = r.ReadString(256, "the build");
            int level = r.ReadInt(1, int.MaxValue, "the level");
            int samples = r.ReadCount(MaxSamples, "the number of samples");
            var track = new GhostTrack(samples) { Build = build, Level = level };
            for (int s = 0; s < samples; s++)
            {
                int caravans = r.ReadCount(MaxCaravans, "a train's length");
                int vehicle = r.ReadByte();
                if (vehicle >= MaxVehicles) throw new InvalidDataException($"a vehicle is {vehicle}, outside 0..{MaxVehicles - 1}");
                track.BeginSample(caravans, vehicle);
                for (int i = 0; i <= track._counts[s]; i++)
                    track.AddPose(new Vec3(r.ReadFinite("a position"), r.ReadFinite("a position"), r.ReadFinite("a position")),
                        new Quat(r.ReadFinite("a rotation"), r.ReadFinite("a rotation"), r.ReadFinite("a rotation"), r.ReadFinite("a rotation")));
            }
            return track;
        }
        catch (Exception e) when (e is not InvalidDataException) { throw new InvalidDataException(e.Message, e); }
    }
}
