using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>A component that writes every entry point it receives, tagged with its label, into a shared journal.</summary>
sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";
    public int Order;

    public override int ExecutionOrder => Order;

    void Note(string what) => Journal.Add(Label + "." + what);

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnFixedStep() => Note("step");
    protected override void OnDestroyed() => Note("destroyed");
}
