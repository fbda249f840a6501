using Towline.Platform;

/// <summary>Rolls the vehicle forward while the player runs, until the end of the shown road.</summary>
public sealed class PlaceholderDriver : Component
{
    public PlayerMovement? movement;
    public float speed = 12f;

    protected override void OnUpdate()
    {
        if (movement == null) return;
        var state = movement.PlayerState;
        if (state != PlayerState.Running && state != PlayerState.FinalMomentum) return;
        var level = LevelProperties.instance;
        var road = level?.GetComponent<PlaceholderRoad>();
        var p = Node.Position;
        float end = level != null && road != null ? level.Node.Position.z + road.length - 4f : float.MaxValue;
        p.z = MathF.Min(p.z + speed * Time.DeltaTime, end);
        Node.Position = p;
    }
}
