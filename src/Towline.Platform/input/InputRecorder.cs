namespace Towline.Platform;

/// <summary>
/// Sits between an engine's input and its device: every frame it reads the device as the engine would, and while
/// a <see cref="Tape"/> is set it packs the frame onto it with the frame's real seconds and the screen size the host
/// gave. Install it last, over whatever source the host and any bot put in place.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    readonly Engine _engine;

    public InputRecorder(Engine engine, IInputSource device)
    {
        _engine = engine;
        Device = device;
    }

    /// <summary>The source read for real (a host or bot that puts its source in place later hands it over here).</summary>
    public IInputSource Device { get; set; }

    /// <summary>Where frames go; null records nothing.</summary>
    public InputTapeWriter? Tape { get; set; }

    /// <summary>Runs at the start of every frame, before its input is read (the owner may start or stop the tape here).</summary>
    public event Action? BeforeRead;

    public void Read(InputFrame frame)
    {
        BeforeRead?.Invoke();
        Device.Read(frame);
        var input = _engine.Input;
        Tape?.Append(frame, new InputFrameFacts(_engine.Clock.UnscaledDeltaTime, input.ScreenWidth, input.ScreenHeight));
    }
}
