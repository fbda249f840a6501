/// <summary>
/// The order in which the game's components take their per-frame and per-step turns, named in this one place: lower
/// goes first, and every component not named here runs at 0, in scene order.
/// </summary>
public static class UpdateOrder
{
    /// <summary>The swipe and steering keys are read before anything steers by them.</summary>
    public const int ReadInput = -30;

    /// <summary>The vehicle steers before the stack head, which scales and limits what each step hands over.</summary>
    public const int Vehicle = -20;

    public const int StackHead = -10;

    /// <summary>The run's tally counts before the readouts that show it, so they show it in the frame it changes.</summary>
    public const int RunTally = -5;

    /// <summary>What is placed over the world on screen (popups, pointers, ground signs) goes after the camera rig has
    /// moved for the frame, so it sits on what is drawn.</summary>
    public const int AfterCamera = 100;
}
