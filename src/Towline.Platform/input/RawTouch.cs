namespace Towline.Platform;

/// <summary>A finger on the screen as a device reports it: no phase, no movement; the input state derives those.</summary>
public readonly record struct RawTouch(int FingerId, Vec2 Position);
