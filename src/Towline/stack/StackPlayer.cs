using Towline.Platform;

namespace Velmora.StackRunner;

// Stand-in until the stack head lands.
public class StackPlayer : Stackable
{
    public List<SceneNode> _stackedObjects = new();
    public int StackedCount() => _stackedObjects.Count;
}
