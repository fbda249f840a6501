using Towline.Platform;
using RL = Raylib_cs;

/// <summary>
/// What only the window can do for the interface: textures for the pictures drawn in code, full screen on F11,
/// and pausing the running level when the window loses the focus. The developer readout itself is a
/// <see cref="DebugHud"/> in the scene (F3).
/// </summary>
public sealed class WindowHooks
{
    readonly Engine _engine;
    bool? _focused;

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
        bool focused = RL.Raylib.IsWindowFocused();
        // The first look only learns the state: a virtual screen may never give the window the focus.
        bool changed = _focused.HasValue && _focused.Value != focused;
        _focused = focused;
        if (!changed) return;
        _engine.Scenes.Active.FindFirst<PauseMenu>()?.OnWindowFocus(focused);
    }
}
