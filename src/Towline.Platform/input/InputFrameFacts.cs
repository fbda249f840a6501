namespace Towline.Platform;

/// <summary>What a host told a recorded frame besides the devices: its real seconds and the screen size.</summary>
public readonly record struct InputFrameFacts(float Delta, int Width, int Height);
