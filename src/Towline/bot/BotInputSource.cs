using Towline.Platform;

/// <summary>
/// In the window the bot owns the pointer while the keyboard stays the window's: the device is read for keys
/// and typed text, the script for the pointer, and the script's keys are added to the device's.
/// </summary>
public sealed class BotInputSource : IInputSource
{
    readonly IInputSource _device;
    readonly ScriptedInput _script;
    readonly InputFrame _scripted = new();

    public BotInputSource(IInputSource device, ScriptedInput script)
    {
        _device = device;
        _script = script;
    }

    public void Read(InputFrame frame)
    {
        _device.Read(frame);
        _scripted.Clear();
        _script.Read(_scripted);
        frame.MouseHeld = _scripted.MouseHeld;
        frame.MousePosition = _scripted.MousePosition;
        frame.Touches.Clear();
        frame.Touches.AddRange(_scripted.Touches);
        frame.TouchesCancelled = _scripted.TouchesCancelled;
        for (int i = 0; i < frame.Keys.Length; i++) frame.Keys[i] |= _scripted.Keys[i];
        frame.Chars.AddRange(_scripted.Chars);
    }
}
