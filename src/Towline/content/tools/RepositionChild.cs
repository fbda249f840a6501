using Towline.Platform;

/// <summary>Authoring tool: drops every child of its node onto the ground below it.</summary>
public sealed class RepositionChild : Component
{
    public int groundMask = 512;

    public void RepositionAllChild()
    {
        Log.Info(groundMask.ToString());
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            var p = child.Position;
            if (RoadPath.Drop(Node.Scene!.Physics, ref p, groundMask)) child.Position = p;
        }
    }
}
