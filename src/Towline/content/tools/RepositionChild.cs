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
            if (Physics.Raycast(p + new Vec3(0, 200, 0), Vec3.Down, out var hit, 1000f, groundMask))
                child.Position = new Vec3(p.x, hit.Point.y, p.z);
        }
    }
}
