using Towline.Platform;
using RL = Raylib_cs;

/// <summary>
/// What only the window can do for the interface: textures for the pictures drawn in code and full screen on F11.
/// (Losing the focus pauses the level through the input, see <see cref="PauseMenu"/>, so a replay pauses there too.)
/// The developer readout itself is a <see cref="DebugHud"/> in the scene (F3).
/// </summary>
public sealed class WindowHooks
{
    readonly Engine _engine;

    WindowHooks(Engine engine) { _engine = engine; }

    /// <summary>Hooks the window: call once after the window is open.</summary>
    public static void Attach(WindowHost window, Engine engine)
    {
        SpriteTextures.Install();
        var overlay = new WindowHooks(engine);
        engine.BeforeFrame += overlay.Poll;
    }

    void Poll()
    {
        if (_engine.Input.GetKeyDown(Key.F11)) RL.Raylib.ToggleBorderlessWindowed(); // through the input state: short presses count
    }
}
