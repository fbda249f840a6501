namespace Towline.Platform;

/// <summary>Everything a <see cref="Clock"/> holds, taken at one moment, so a recording can start from the very same
/// clock (the time a delayed call is due is compared against it to the bit).</summary>
public record struct ClockState
{
    public float DeltaTime, UnscaledDeltaTime, FixedDeltaTime, TimeScale, Elapsed, FixedElapsed, RealTime;
    public int FrameCount, TargetFrameRate, StepsLastFrame;
    /// <summary>Longest game time one frame may advance, so a stall never runs hundreds of steps.</summary>
    public float MaximumDeltaTime;
    /// <summary>Game time owed to the physics: less than a step between frames.</summary>
    public float Accumulator;

    /// <summary>A clock that has not run a frame: steps of 0.02 s, normal pace, no target frame rate.</summary>
    public static ClockState Start => new() { FixedDeltaTime = 0.02f, TimeScale = 1f, TargetFrameRate = -1, MaximumDeltaTime = 1f / 3f };

    public void Write(ByteWriter w)
    {
        w.WriteFloat(DeltaTime);
        w.WriteFloat(UnscaledDeltaTime);
        w.WriteFloat(FixedDeltaTime);
        w.WriteFloat(TimeScale);
        w.WriteFloat(Elapsed);
        w.WriteFloat(FixedElapsed);
        w.WriteFloat(RealTime);
        w.WriteVarInt(FrameCount);
        w.WriteVarInt(TargetFrameRate);
        w.WriteVarInt(StepsLastFrame);
        w.WriteFloat(MaximumDeltaTime);
        w.WriteFloat(Accumulator);
    }

    /// <summary>Reads what <see cref="Write"/> wrote; a value no clock could hold throws <see cref="InvalidDataException"/>.</summary>
    public static ClockState Read(ByteReader r)
    {
        var s = new ClockState
        {
            DeltaTime = r.ReadFinite("the frame time"), UnscaledDeltaTime = r.ReadFinite("the real frame time"),
            FixedDeltaTime = r.ReadFinite("the physics step"), TimeScale = r.ReadFinite("the time scale"),
            Elapsed = r.ReadFinite("the game time"), FixedElapsed = r.ReadFinite("the physics time"),
            RealTime = r.ReadFinite("the real time"), FrameCount = r.ReadInt(0, int.MaxValue, "the frame count"),
            TargetFrameRate = r.ReadInt(-1, 100_000, "the target frame rate"),
            StepsLastFrame = r.ReadInt(0, int.MaxValue, "the physics steps of a frame"),
            MaximumDeltaTime = r.ReadFinite("the longest frame"), Accumulator = r.ReadFinite("the physics time owed"),
        };
        // A step of no time would run forever; a negative scale is no time at all.
        if (!(s.FixedDeltaTime > 0f)) throw new InvalidDataException($"the physics step is {s.FixedDeltaTime} seconds");
        if (s.TimeScale < 0f) throw new InvalidDataException($"the time scale is {s.TimeScale}");
        if (s.MaximumDeltaTime < 0f) throw new InvalidDataException($"the longest frame is {s.MaximumDeltaTime} seconds");
        if (s.Accumulator < 0f || s.Accumulator > s.FixedDeltaTime * 4f + 1f) throw new InvalidDataException($"the physics time owed is {s.Accumulator} seconds");
        return s;
    }
}
