namespace Towline.Platform;

/// <summary>
/// Recorded input, frame by frame: what the devices held (<see cref="InputFrame"/>), the frame's real seconds and
/// the screen size, packed by <see cref="InputTapeWriter"/> and unpacked by <see cref="InputTapeReader"/>. Each frame
/// stores only what changed since the one before, and a run of unchanged frames is one count, so a minute of play
/// takes a few kilobytes.
/// </summary>
public sealed class InputTape
{
    /// <summary>Most frames a tape may hold (an hour at 240 frames a second with room to spare).</summary>
    public const int MaxFrames = 4_000_000;
    /// <summary>Most packed bytes a tape may hold.</summary>
    public const int MaxBytes = 48 << 20;

    // What a frame record holds, one bit each; a record of 0 is a run of unchanged frames.
    internal const int DeltaBit = 1, ScreenBit = 2, MouseHeldBit = 4, MouseXBit = 8, MouseYBit = 16, TouchesBit = 32,
        CancelBit = 64, KeysBit = 128, CharsBit = 256, StickXBit = 512, StickYBit = 1024, FocusBit = 2048,
        PadButtonsBit = 4096;
    internal const int KnownBits = 8191;

    /// <summary>Most fingers and typed characters one frame may hold.</summary>
    public const int MaxTouches = 32, MaxChars = 256;
    /// <summary>Largest screen side and longest frame a tape may name.</summary>
    public const int MaxScreenSide = 65535;
    public const float MaxDelta = 3600f;

    public InputTape(byte[] bytes, int frameCount)
    {
        if (frameCount < 0 || frameCount > MaxFrames) throw new ArgumentOutOfRangeException(nameof(frameCount));
        Bytes = bytes;
        FrameCount = frameCount;
    }

    /// <summary>The packed frames.</summary>
    public byte[] Bytes { get; }
    public int FrameCount { get; }

    /// <summary>Unpacks every frame once; throws <see cref="InvalidDataException"/> naming the first that does not read.</summary>
    public void Validate()
    {
        var reader = new InputTapeReader(this);
        var frame = new InputFrame();
        while (reader.Next(frame, out _)) { }
    }
}
