using Towline.Platform;

// Stand-in until the camera behaviours land.
public class SimpleFollow
{
    public Vec3 posOffset;
    public Vec3 lookOffset;
}
