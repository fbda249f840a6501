namespace Towline.Platform;

/// <summary>Buttons of the first gamepad, named by where they sit (A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
}
