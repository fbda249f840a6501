using Towline.Platform;
using Velmora.StackRunner;

namespace Towline.Tests.Player;

/// <summary>A headless scene with the real vehicle (and optional caravans), process-wide state reset first.</summary>
internal sealed class GameRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public readonly SceneNode Player;
    public readonly PlayerController Controller;
    public readonly StackPlayer Head;
    public readonly InputController Input;
    public readonly PlayerVibration Vibration;
    public readonly SimpleFollow Camera = new();
    public readonly List<int> Announced = new();

    public GameRig(int startVehicle = 0)
    {
        ResetProcessState();
        Host = new HeadlessHost(7);
        Scene = Host.NewScene();
        Player = VehicleBuilder.Build(Scene, Camera, new Vec3(0f, 1f, 0f), startVehicle);
        Controller = Player.GetComponent<PlayerController>()!;
        Head = Player.GetComponent<StackPlayer>()!;
        Input = Player.GetComponent<InputController>()!;
        Vibration = Player.GetComponent<PlayerVibration>()!;
        Head.xAxisLimmits = new Vec2(-5f, 5f);
        StackPlayer.onAddToStack += Announced.Add;
        Host.Step(); // first frame: every component sets itself up
    }

    public static void ResetProcessState() => ProcessState.Reset();

    public VehicleData Vehicle => Controller.currentVehicle;

    /// <summary>Builds a loose caravan behind the vehicle and runs its first frame.</summary>
    public SceneNode Caravan(float z = -20f)
    {
        var c = CaravanBuilder.Build(Scene, new Vec3(0f, 1f, z));
        Host.Step();
        return c;
    }

    /// <summary>Hitches <paramref name="n"/> new caravans one after another; returns them oldest first.</summary>
    public List<SceneNode> Hitch(int n)
    {
        var list = new List<SceneNode>();
        for (int i = 0; i < n; i++) list.Add(CaravanBuilder.Build(Scene, new Vec3(0f, 1f, -20f - 6f * i), i));
        Host.Step();
        foreach (var c in list) Head.AddToStack(Player, c);
        return list;
    }

    public void Dispose()
    {
        StackPlayer.ClearHandlers();
        Host.Dispose();
        ResetProcessState();
    }
}
