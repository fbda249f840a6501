namespace Towline.Platform;

/// <summary>A device (the window, or a script) that fills in what is pressed and where, once per frame.</summary>
public interface IInputSource
{
    /// <summary>Writes the device's current state into <paramref name="frame"/> (cleared beforehand).</summary>
    void Read(InputFrame frame);
}
