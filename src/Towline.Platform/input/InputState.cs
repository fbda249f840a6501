namespace Towline.Platform;

/// <summary>Input as the game sees it this frame (pointer, touches, keys, axes).</summary>
public sealed class InputState
{
    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    internal void BeginFrame(float realDelta) { }
    internal void EndFrame() { }
}
