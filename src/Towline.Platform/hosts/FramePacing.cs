namespace Towline.Platform;

/// <summary>What sets the pace of a window's frames.</summary>
public enum FramePacing
{
    /// <summary>The engine's target frame rate (<see cref="Time.TargetFrameRate"/>).</summary>
    Target,
    /// <summary>The display's refresh (vsync), capped for machines where vsync does not hold.</summary>
    Display,
}
