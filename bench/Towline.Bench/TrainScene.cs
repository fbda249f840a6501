using Towline.Platform;
using Velmora.StackRunner;

/// <summary>A straight road with the vehicle towing a train of caravans, warmed up and running.</summary>
public sealed class TrainScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly StackPlayer Head;

    public TrainScene(int caravans, int police = 0)
    {
        UserPrefs.Reset();
        StackPlayer.ClearHandlers();
        Host = new HeadlessHost(1);
        var scene = Host.NewScene("Train");
        var road = scene.CreateNode("Road");
        road.Layer = Layers.Ground;
        road.AddComponent(new BoxCollider { Center = new Vec3(0f, -0.5f, 50000f), Size = new Vec3(2f * RoadHalfWidth, 1f, 100000f) });
        var player = VehicleBuilder.Build(scene, new SimpleFollow(), new Vec3(0f, 1f, 0f), 2);
        Head = player.GetComponent<StackPlayer>()!;
        Head.xAxisLimmits = new Vec2(-6f, 6f);
        var links = new List<SceneNode>();
        for (int i = 0; i < caravans; i++) links.Add(CaravanBuilder.Build(scene, new Vec3(0f, 1f, -10f - 6f * i), i));
        var controller = player.GetComponent<PlayerController>()!;
        for (int i = 0; i < police; i++) AddPolice(scene, controller, i);
        Host.Step();
        foreach (var c in links)
        {
            Head.AddToStack(player, c);
            // Each join restarts every link's punch; drop the stopped ones at once, as a frame would, or they pile up
            // and every later join wades through all of them (minutes at 1,000 caravans).
            Host.Engine.Deferred.DropFinished();
        }
        LayOut();
        UserPrefs.isGameStarted = true;
        Host.RunFrames(120); // punches, delayed calls and first-use caches settle
    }

    /// <summary>Stands every link straight behind the one in front, as the follow step leaves a train on a straight
    /// road. A join snaps only the newest link and the one it pushes back, so a train joined at once starts in a pile.</summary>
    void LayOut()
    {
        Stackable front = Head;
        while (front.NextTransform?.GetComponent<Stackable>() is { } link && front.FrontJoint != null)
        {
            link.Node.Rotation = Quat.Identity;
            link.Node.Position = front.FrontJoint.Position;
            front = link;
        }
    }

    /// <summary>How far the train strays across the road: the widest |x| of a link and how many links stand beyond
    /// the drivable limits (the road is the box under the whole track).</summary>
    public (float widest, int beyond) Spread()
    {
        float widest = 0f;
        int beyond = 0;
        var list = Head.GetStackedList();
        for (int i = 1; i < list.Count; i++)
        {
            float x = MathF.Abs(list[i].Position.x);
            widest = MathF.Max(widest, x);
            if (x > RoadHalfWidth) beyond++;
        }
        return (widest, beyond);
    }

    /// <summary>Half the width of the benchmark's road.</summary>
    public const float RoadHalfWidth = 8f;

    /// <summary>A chasing police car beside the road ahead, alternately left and right.</summary>
    static void AddPolice(Scene scene, PlayerController player, int i)
    {
        var car = scene.CreateNode("Police" + i);
        new SceneNode("BodyA", car);
        new SceneNode("BodyB", car);
        car.Position = new Vec3(i % 2 == 0 ? -4f : 4f, 0f, 30f + 12f * i);
        car.AddComponent(new SphereCollider { IsTrigger = true, Radius = 6f });
        car.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vec3(2f, 1.5f, 4f) });
        var police = car.AddComponent(new PoliceCar { startSpeed = 0f, chaseSpeed = 30f, groundMask = 1 << Layers.Ground, rayCastDistance = 20f });
        police.SetCarToChase(player, 1f);
    }

    public void Dispose()
    {
        Host.Dispose();
        UserPrefs.Reset();
        StackPlayer.ClearHandlers();
    }
}
