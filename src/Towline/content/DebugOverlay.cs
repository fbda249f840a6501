using Towline.Platform;
using RL = Raylib_cs;

/// <summary>
/// What only the window can do for the interface: textures for the pictures drawn in code and full screen on F11.
/// (Losing the focus pauses the level through the input, see <see cref="PauseMenu"/>, so a replay pauses there too.)
/// The developer readout itself is a <see cref="DebugHud"/> in the scene (F3).
/// </summary>
public sealed class DebugOverlay
{
    readonly Engine _engine;

    DebugOverlay(Engine engine) { _engine = engine; }

    /// <summary>Hooks the window: call once after the window is open.</summary>
    public static void Attach(WindowHost window, Engine engine)
    {
        SpriteTextures.Install();
        var overlay = new DebugOverlay(engine);
        var before = engine.BeforeFrame;
        engine.BeforeFrame = () => { before?.Invoke(); overlay.Poll(); };
    }

    void Poll()
    {
        if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11)) RL.Raylib.ToggleBorderlessWindowed();
    }
}
