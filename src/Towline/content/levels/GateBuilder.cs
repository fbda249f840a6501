/*
 * Makes the model, triggers and components of one upgrade choice on the road. Build places a pair
 * node on the road's centre line, hangs all three gates under it through BuildGate, and only then
 * adds the UpgradeGateManager with the two kinds parsed from the plan. The gates start inactive at
 * the pair's own origin, so nothing shows until two of them are switched on.
 */
using Towline.Platform;

/// <summary>
/// Builds a gate pair across the road: the manager with its three gates by kind (0 tyre, 1 engine, 2 vehicle),
/// each an arch with a translucent pane, an icon and a trigger the vehicle drives through.
/// </summary>
public static class GateBuilder
{
    const float GateHeight = 4.2f;

    public static SceneNode Build(SceneNode level, GatePairPlan plan, int index, RoadSurface road, LevelMaterials materials)
    {
        var node = new SceneNode("UpgradeGateManager" + (index + 1), level);
        node.LocalPosition = road.PointAt(road.Center, plan.At);
        // A quarter of the road's width is the middle of either half: on a road 12 wide, the
        // offset is 3 and each gate is 5.7 wide.
        float half = road.Width * 0.25f;
        float width = road.Width * 0.5f - 0.3f;
        BuildGate(node, UpgradeGate.GateType.TyreUpgrade, width, materials.GateTyre, IconPainter.TyrePrefix + 2, materials);
        BuildGate(node, UpgradeGate.GateType.EngineUpgrade, width, materials.GateEngine, IconPainter.EnginePath, materials);
        BuildGate(node, UpgradeGate.GateType.SwitchCar, width, materials.GateVehicle, IconPainter.VehiclePrefix + 2, materials);
        node.AddComponent(new UpgradeGateManager
        {
            leftGate = Parse(plan.Left),
            rightGate = Parse(plan.Right),
            leftPosition = half,
            rightPosition = half,
        });
        return node;
    }

    /// <summary>
    /// Matching is case-sensitive and an unknown name throws; the level file's gate choices are
    /// spelled like the enum members for this reason.
    /// </summary>
    public static UpgradeGate.GateType Parse(string side) => Enum.Parse<UpgradeGate.GateType>(side);

    static void BuildGate(SceneNode pair, UpgradeGate.GateType type, float width, Material tint, string firstIcon, LevelMaterials materials)
    {
        var gate = new SceneNode(type + "Gate", pair) { Layer = Layers.Gate };
        gate.SetActive(false); // the pair shows its chosen two
        gate.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, GateHeight * 0.5f, 0f), Size = new Vec3(width, GateHeight, 1f) });

        var model = new ModelBuilder(new SceneNode("Arch", gate));
        float x = width * 0.5f;
        model.Box("PostL", new Vec3(-x, GateHeight * 0.5f, 0f), new Vec3(0.35f, GateHeight, 0.35f), materials.GateFrame);
        model.Box("PostR", new Vec3(x, GateHeight * 0.5f, 0f), new Vec3(0.35f, GateHeight, 0.35f), materials.GateFrame);
        model.Box("Top", new Vec3(0f, GateHeight + 0.3f, 0f), new Vec3(width + 0.5f, 0.6f, 0.45f), tint);
        model.Box("FootL", new Vec3(-x, 0.1f, 0f), new Vec3(0.7f, 0.2f, 0.7f), tint);
        model.Box("FootR", new Vec3(x, 0.1f, 0f), new Vec3(0.7f, 0.2f, 0.7f), tint);

        var c = tint.Color;
        var pane = new SceneNode("Pane", gate) { LocalPosition = new Vec3(0f, GateHeight * 0.5f, 0.05f) };
        // The posts are 0.35 thick and centred on the gate's edges, so this width fills the gap
        // between their inner faces.
        pane.AddComponent(new SpriteRenderer { Sprite = Resources.LoadSprite(IconPainter.PanePath), Color = new Color(c.r, c.g, c.b, 0.8f), Size = new Vec2(width - 0.35f, GateHeight - 0.1f) });
        // Slightly nearer the approaching vehicle than the pane, so the icon is not behind it.
        var icon = new SceneNode("Icon", gate) { LocalPosition = new Vec3(0f, GateHeight * 0.55f, -0.05f) };
        var sprite = icon.AddComponent(new SpriteRenderer { Sprite = Resources.LoadSprite(firstIcon), Size = new Vec2(2.4f, 2.4f) });

        // The engine gate gets no renderer, so it has no handle here for changing its icon.
        gate.AddComponent(new UpgradeGate { gateType = type, iconRenderer = type == UpgradeGate.GateType.EngineUpgrade ? null : sprite });
    }
}
