using Towline.Platform;
using RL = Raylib_cs;

/// <summary>
/// The window's stand-in interface until the widgets arrive: draws the visible labels and buttons, and feeds
/// keys and mouse presses to <see cref="DebugControls"/>.
/// </summary>
public sealed class DebugOverlay
{
    readonly Engine _engine;
    readonly List<OverlayLabel> _labels = new();

    static readonly RL.Color Ink = new(29, 53, 87, 255);
    static readonly RL.Color ButtonFill = new(230, 57, 70, 255);
    static readonly RL.Color ButtonInk = new(241, 250, 238, 255);
    static readonly RL.Color Band = new(241, 250, 238, 200);

    DebugOverlay(Engine engine) { _engine = engine; }

    /// <summary>Hooks drawing and input polling into the window.</summary>
    public static void Attach(WindowHost window, Engine engine)
    {
        var overlay = new DebugOverlay(engine);
        window.DrawOverlay = overlay.Draw;
        var before = engine.BeforeFrame;
        engine.BeforeFrame = () => { before?.Invoke(); overlay.Poll(); };
    }

    void Poll()
    {
        var controls = _engine.Scenes.Active.FindFirst<DebugControls>();
        if (controls == null) return;
        bool press = RL.Raylib.IsKeyPressed(RL.KeyboardKey.Space) || RL.Raylib.IsKeyPressed(RL.KeyboardKey.Enter);
        controls.Feed(press, RL.Raylib.IsKeyPressed(RL.KeyboardKey.C), RL.Raylib.IsKeyPressed(RL.KeyboardKey.F));
        if (!RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left)) return;
        var m = RL.Raylib.GetMousePosition();
        Collect();
        foreach (var label in _labels)
        {
            var (x, y, w, h) = label.drawnRect;
            if (!label.IsButton || m.X < x || m.X > x + w || m.Y < y || m.Y > y + h) continue;
            label.onPress!();
            return;
        }
    }

    void Draw(int width, int height)
    {
        Collect();
        float scale = MathF.Min(width / 720f, height / 1280f);
        foreach (var label in _labels)
        {
            int size = Math.Max(10, (int)(label.fontSize * scale));
            int textWidth = RL.Raylib.MeasureText(label.text, size);
            float cx = width * 0.5f, cy = height * label.y;
            if (label.IsButton)
            {
                float w = textWidth + size * 1.6f, h = size * 1.8f;
                label.drawnRect = (cx - w / 2, cy - h / 2, w, h);
                RL.Raylib.DrawRectangleRounded(new RL.Rectangle(cx - w / 2, cy - h / 2, w, h), 0.4f, 8, ButtonFill);
                RL.Raylib.DrawText(label.text, (int)(cx - textWidth / 2f), (int)(cy - size / 2f), size, ButtonInk);
            }
            else
            {
                RL.Raylib.DrawRectangle(0, (int)(cy - size * 0.8f), width, (int)(size * 1.6f), Band);
                RL.Raylib.DrawText(label.text, (int)(cx - textWidth / 2f), (int)(cy - size / 2f), size, Ink);
            }
        }
        RL.Raylib.DrawText("Space: press   C: complete   F: fail", 10, height - 24, 16, Ink);
    }

    void Collect()
    {
        _labels.Clear();
        _engine.Scenes.Active.FindAll(_labels);
    }
}
