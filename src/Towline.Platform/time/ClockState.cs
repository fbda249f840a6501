namespace Towline.Platform;

/// <summary>Everything a <see cref="Clock"/> holds, taken at one moment, so a recording can start from the very same
/// clock (the time a delayed call is due is compared against it to the bit).</summary>
public readonly record struct ClockState(
    float DeltaTime, float UnscaledDeltaTime, float FixedDeltaTime, float TimeScale, float Elapsed, float FixedElapsed,
    float RealTime, int FrameCount, int TargetFrameRate, int StepsLastFrame, float MaximumDeltaTime, float Accumulator)
{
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
        var s = new ClockState(
            r.ReadFinite("the frame time"), r.ReadFinite("the real frame time"), r.ReadFinite("the physics step"),
            r.ReadFinite("the time scale"), r.ReadFinite("the game time"), r.ReadFinite("the physics time"),
            r.ReadFinite("the real time"), r.ReadInt(0, int.MaxValue, "the frame count"),
            r.ReadInt(-1, 100_000, "the target frame rate"), r.ReadInt(0, int.MaxValue, "the physics steps of a frame"),
            r.ReadFinite("the longest frame"), r.ReadFinite("the physics time owed"));
        // A step of no time would run forever; a negative scale is no time at all.
        if (!(s.FixedDeltaTime > 0f)) throw new InvalidDataException($"the physics step is {s.FixedDeltaTime} seconds");
        if (s.TimeScale < 0f) throw new InvalidDataException($"the time scale is {s.TimeScale}");
        if (s.MaximumDeltaTime < 0f) throw new InvalidDataException($"the longest frame is {s.MaximumDeltaTime} seconds");
        if (s.Accumulator < 0f || s.Accumulator > s.FixedDeltaTime * 4f + 1f) throw new InvalidDataException($"the physics time owed is {s.Accumulator} seconds");
        return s;
    }
}
