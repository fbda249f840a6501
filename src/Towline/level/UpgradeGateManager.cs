using Towline.Platform;

/// <summary>A gate pair: child 0 tyre gate, child 1 engine gate, child 2 vehicle gate; shows the chosen two.</summary>
public sealed class UpgradeGateManager : Component
{
    public UpgradeGate.GateType leftGate = UpgradeGate.GateType.TyreUpgrade;
    public UpgradeGate.GateType rightGate = UpgradeGate.GateType.TyreUpgrade;
    public float leftPosition = 5f;
    public float rightPosition = 5f;

    protected override void OnStart() => LayoutPair();

    // From creation to destruction, as the gates do; a pair switched off (spent) ignores the notice.
    protected override void OnCreate() => PlayerController.onVechicleUpgrade += OnVechicleUpgradeEvent;
    protected override void OnDestroyed() => PlayerController.onVechicleUpgrade -= OnVechicleUpgradeEvent;

    /// <summary>Spends the pair: both gates close and the pair goes away.</summary>
    public void OnTriggerGate()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var box = Node.GetChild(i).GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
        }
        Node.SetActive(false);
    }

    /// <summary>On the last vehicle a vehicle gate becomes an engine gate at the same side.</summary>
    public void OnVechicleUpgradeEvent(int index)
    {
        if (index < 2 || !IsActiveAndEnabled) return;
        if (leftGate == UpgradeGate.GateType.SwitchCar)
        {
            Node.GetChild(2).SetActive(false);
            leftGate = UpgradeGate.GateType.EngineUpgrade;
        }
        else if (rightGate == UpgradeGate.GateType.SwitchCar)
        {
            Node.GetChild(2).SetActive(false);
            rightGate = UpgradeGate.GateType.EngineUpgrade;
        }
        LayoutPair();
    }

    /// <summary>What editing the pair does: hide every child, rename, lay the chosen gates out.</summary>
    public void OnEdited()
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(false);
        Node.Name = "UpgradeGateManager";
        LayoutPair();
    }

    void LayoutPair()
    {
        if (leftGate != UpgradeGate.GateType.None) Node.GetChild((int)leftGate).SetActive(true);
        if (rightGate != UpgradeGate.GateType.None) Node.GetChild((int)rightGate).SetActive(true);
        if (leftGate != UpgradeGate.GateType.None) Node.GetChild((int)leftGate).LocalPosition = new Vec3(-leftPosition, 0, 0);
        if (rightGate != UpgradeGate.GateType.None) Node.GetChild((int)rightGate).LocalPosition = new Vec3(rightPosition, 0, 0);
    }
}
