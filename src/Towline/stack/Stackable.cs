using Towline.Platform;

namespace Velmora.StackRunner;

// Stand-in until the stack links land.
public class Stackable : Component
{
    public StackPlayer? Player;
    public bool IsStacked;
    public SceneNode? ropeObject;
}
