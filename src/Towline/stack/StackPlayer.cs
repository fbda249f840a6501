using Towline.Platform;

namespace Velmora.StackRunner;

/// <summary>The head of the caravan chain (placeholder until the stack arrives).</summary>
public class StackPlayer : Component
{
    /// <summary>x = left track limit, y = right track limit (world x); written by the shown level.</summary>
    public Vec2 xAxisLimmits;
}
