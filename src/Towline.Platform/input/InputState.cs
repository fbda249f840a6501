namespace Towline.Platform;

/// <summary>Input as the game sees it this frame (pointer, touches, keys, axes), fed by the window or by a script.</summary>
public sealed class InputState
{
    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vec2 PointerPosition { get; private set; }

    public int TouchCount => 0;
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKeyDown(Key key) => false;
    public bool GetKey(Key key) => false;
    public float GetAxis(string name) => 0f;

    internal void BeginFrame(float realDelta) { }
    internal void EndFrame() { }
}
