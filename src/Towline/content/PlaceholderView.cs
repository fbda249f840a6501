/*
 * Paints one frame with raylib: a background, then, through a camera behind the "Player" node, the
 * active level's road and a box for the vehicle. The level comes from LevelProperties.instance,
 * and without one only the vehicle is drawn. Call it between raylib's BeginDrawing and EndDrawing.
 */
using Towline.Platform;
using RL = Raylib_cs;

/// <summary>Draws the shown level's road and the vehicle with simple shapes until the scene renders itself.</summary>
public static class PlaceholderView
{
    public static void Draw(Scene scene, int width, int height)
    {
        RL.Raylib.ClearBackground(new RL.Color(142, 202, 230, 255));
        var player = scene.Find("Player");
        var level = LevelProperties.instance;
        // Leaves before BeginMode3D, so that call stays paired with EndMode3D.
        if (player == null) return;
        Vec3 at = player.Position;
        var cam = new RL.Camera3D(at + new Vec3(0, 9, -12), at + new Vec3(0, 0, 8), Vec3.Up, 60f, RL.CameraProjection.Perspective);
        RL.Raylib.BeginMode3D(cam);
        if (level != null && level.Node.ActiveInHierarchy && level.GetComponent<PlaceholderRoad>() is { } road)
        {
            // trackWidth holds the left and right edges, not a width.
            float left = level.trackWidth.x, right = level.trackWidth.y;
            Vec3 start = level.Node.Position;
            var c = road.color;
            var fill = new RL.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
            RL.Raylib.DrawCube(new Vec3((left + right) / 2f, -0.05f, start.z + road.length / 2f), right - left, 0.1f, road.length, fill);
            var lanes = level.lanePositions ?? Array.Empty<float>();
            // Skips the first and last entries: of -4, 0 and 4, only 0 gets dashes.
            for (int i = 1; i < lanes.Length - 1; i++)
                for (float z = start.z; z < start.z + road.length; z += 8f)
                    RL.Raylib.DrawCube(new Vec3(lanes[i], 0.01f, z + 2f), 0.25f, 0.02f, 3f, RL.Color.RayWhite);
            // Marks the point 4 units before the end where PlaceholderDriver stops.
            RL.Raylib.DrawCube(new Vec3((left + right) / 2f, 0.02f, start.z + road.length - 4f), right - left, 0.03f, 1.5f, RL.Color.Gold);
        }
        RL.Raylib.DrawCube(at + new Vec3(0, 1, 0), 2f, 1.6f, 3f, new RL.Color(230, 57, 70, 255));
        RL.Raylib.DrawCubeWires(at + new Vec3(0, 1, 0), 2f, 1.6f, 3f, new RL.Color(29, 53, 87, 255));
        RL.Raylib.EndMode3D();
    }
}
