namespace Towline.Platform;

/// <summary>What the running engine's UI did with the pointer and keys this frame.</summary>
public static class Ui
{
    /// <summary>The widgets of the running engine.</summary>
    public static UiSystem System => Engine.Current.Ui;

    /// <summary>The pointer is over a widget that takes the pointer.</summary>
    public static bool PointerOverWidget => System.PointerOverWidget;

    /// <summary>The current press went down on a widget: a swipe that starts on a button is not a swipe.</summary>
    public static bool PressTaken => System.PressTaken;

    /// <summary>A text field has the keyboard.</summary>
    public static bool KeyboardCaptured => System.KeyboardCaptured;
}
