using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>The head of the caravan train (placeholder: only what the camera rig and level read).</summary>
public class StackPlayer : Component
{
    /// <summary>Current slope speed factor; the camera rig scales its view by it.</summary>
    public float slopeMl = 1f;

    /// <summary>Left and right track limits handed over by the level.</summary>
    public Vec2 xAxisLimmits;
}
