using Towline.Platform;

namespace Velmora.StackRunner;

// Stand-in until the stack head lands: what the camera rig, level and police read.
public class StackPlayer : Stackable
{
    public float slopeMl = 1f;
    public Vec2 xAxisLimmits;
    public List<SceneNode> _stackedObjects = new();
    public int StackedCount() => _stackedObjects.Count;
    public SceneNode GetStackLastBlock() => _stackedObjects.Count > 0 ? _stackedObjects[^1] : Node;
}
