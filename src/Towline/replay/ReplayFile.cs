using System.IO.Compression;
using System.Security.Cryptography;
using Towline.Platform;

/// <summary>
/// The replay file: a readable mark, the format number and the game build that wrote it, then the recording packed
/// with deflate, then a SHA-256 of everything before it. The reader trusts nothing: the size of the file and of what
/// it unpacks to, every count and every text is bounded, and whatever is wrong is refused with a one-line reason.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>The version of this layout; a file of another is refused as from another version of the game.</summary>
    public const int Format = 1;
    public const long MaxFileBytes = 16L << 20;
    public const int MaxUnpackedBytes = 64 << 20;
    const int MaxBuildBytes = 256, DigestBytes = 32;

    /// <summary>What every replay file starts with.</summary>
    public static ReadOnlySpan<byte> Mark => "Towline replay\n"u8;

    public static byte[] Write(Replay replay)
    {
        var body = new ByteWriter(replay.Tape.Bytes.Length + 4096);
        body.WriteString(replay.Runtime);
        body.WriteVarInt(replay.RecordedUtc.Ticks);
        body.WriteVarInt(replay.Seed);
        body.WriteVarInt(replay.Level);
        replay.Setup.Write(body);
        body.WriteVarUInt((ulong)replay.Tape.FrameCount);
        body.WriteVarUInt((ulong)replay.Tape.Bytes.Length);
        body.WriteBytes(replay.Tape.Bytes);
        replay.End.Write(body);

        byte[] packed;
        using (var ms = new MemoryStream())
        {
            using (var deflate = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(body.Written);
            packed = ms.ToArray();
        }

        var file = new ByteWriter(packed.Length + 128);
        file.WriteBytes(Mark);
        file.WriteByte(Format);
        file.WriteString(replay.GameBuild.Length > MaxBuildBytes / 4 ? replay.GameBuild[..(MaxBuildBytes / 4)] : replay.GameBuild);
        file.WriteVarUInt((ulong)packed.Length);
        file.WriteBytes(packed);
        file.WriteBytes(SHA256.HashData(file.Written));
        return file.ToArray();
    }

    /// <summary>Reads a replay file; <see cref="ReplayRefusedException"/> with the reason when it cannot be played here.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try { bytes = Storage.ReadAllBytes(path, MaxFileBytes); }
        catch (InvalidDataException e) { throw new ReplayRefusedException(e.Message, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayRefusedException("it cannot be read: " + e.Message, e); }
        return Read(bytes);
    }

    /// <summary>Reads the bytes of a replay file; <see cref="ReplayRefusedException"/> with the reason when they cannot be
    /// played by this build of the game.</summary>
    public static Replay Read(byte[] bytes)
    {
        var mark = Mark;
        if (bytes.Length < mark.Length || !bytes.AsSpan(0, mark.Length).SequenceEqual(mark))
            throw new ReplayRefusedException("it is not a Towline replay");
        var r = new ByteReader(bytes, mark.Length, bytes.Length - mark.Length);
        string build;
        byte[] packed;
        try
        {
            int format = r.ReadByte();
            if (format != Format)
                throw new ReplayRefusedException($"it was recorded by another version of the game (replay format {format}; this version reads format {Format})");
            if (bytes.Length < mark.Length + 1 + DigestBytes) throw new InvalidDataException("it ends early");
            var digest = bytes.AsSpan(bytes.Length - DigestBytes);
            if (!SHA256.HashData(bytes.AsSpan(0, bytes.Length - DigestBytes)).AsSpan().SequenceEqual(digest))
                throw new InvalidDataException("its checksum does not match its contents");
            r = new ByteReader(bytes, mark.Length + 1, bytes.Length - mark.Length - 1 - DigestBytes);
            build = r.ReadString(MaxBuildBytes, "the game build");
            int length = r.ReadCount(r.Remaining, "the packed length");
            packed = r.ReadBytes(length).ToArray();
            if (!r.AtEnd) throw new InvalidDataException("bytes follow the packed recording");
        }
        catch (InvalidDataException e) { throw Damaged(e); }
        if (build != Replay.ThisBuild)
            throw new ReplayRefusedException($"it was recorded by Towline {build}; this is Towline {Replay.ThisBuild} (a replay plays only in the version that recorded it)");

        try { return ReadBody(Unpack(packed), build); }
        catch (InvalidDataException e) { throw Damaged(e); }
    }

    static ReplayRefusedException Damaged(Exception e) => new("it is damaged: " + e.Message, e);

    static byte[] Unpack(byte[] packed)
    {
        using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var buffer = new byte[Math.Min(MaxUnpackedBytes + 1, Math.Max(4096, packed.Length * 4))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > MaxUnpackedBytes) throw new InvalidDataException($"it unpacks to more than {MaxUnpackedBytes >> 20} MB");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, MaxUnpackedBytes + 1L));
            }
            int n = deflate.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxUnpackedBytes) throw new InvalidDataException($"it unpacks to more than {MaxUnpackedBytes >> 20} MB");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    static Replay ReadBody(byte[] body, string build)
    {
        var r = new ByteReader(body);
        var replay = new Replay { GameBuild = build, Runtime = r.ReadString(MaxBuildBytes, "the runtime") };
        long ticks = r.ReadVarInt();
        replay.RecordedUtc = ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : default;
        replay.Seed = r.ReadInt(int.MinValue, int.MaxValue, "the seed");
        replay.Level = r.ReadInt(int.MinValue, int.MaxValue, "the level");
        replay.Setup = ReplaySetup.Read(r);
        int frames = r.ReadCount(InputTape.MaxFrames, "the frame count");
        int length = r.ReadCount(Math.Min(InputTape.MaxBytes, r.Remaining), "the input's length");
        replay.Tape = new InputTape(r.ReadBytes(length).ToArray(), frames);
        replay.Tape.Validate();
        replay.End = ReplayEndState.Read(r);
        if (!r.AtEnd) throw new InvalidDataException("bytes follow the end state");
        if (replay.End.Frames != frames) throw new InvalidDataException($"its end state names {replay.End.Frames} frames, its input holds {frames}");
        // The header's level is what a reader is told the recording plays: it must be a level, the one that was played.
        if (replay.Level < 1) throw new InvalidDataException($"its header names level {replay.Level}, which is not a level number");
        if (replay.Level != replay.End.Level) throw new InvalidDataException($"its header names level {replay.Level}, its end state level {replay.End.Level}");
        return replay;
    }

    /// <summary>A short name for messages: the file name, or the whole path when it has none.</summary>
    public static string NameOf(string path) => Path.GetFileName(path) is { Length: > 0 } name ? name : path;
}
