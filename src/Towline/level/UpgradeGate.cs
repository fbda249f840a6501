using Towline.Platform;

/// <summary>One gate of a pair: driving through it gives its upgrade and spends the pair.</summary>
public sealed class UpgradeGate : Component
{
    public enum GateType { None = -1, TyreUpgrade = 0, EngineUpgrade = 1, SwitchCar = 2 }

    public GateType gateType = GateType.TyreUpgrade;
    public SpriteRenderer? iconRenderer;
    public List<Sprite?> upgradeIcons = new();
    bool _iconsBuilt;

    /// <summary>The player drove through this gate (told after the upgrade was applied).</summary>
    public event Action<UpgradeGate>? Taken;

    protected override void OnStart()
    {
        upgradeIcons = new List<Sprite?>();
        string? prefix = gateType switch
        {
            GateType.TyreUpgrade => "Icons/Upgrade/Tire_",
            GateType.SwitchCar => "Icons/Upgrade/V_",
            _ => null,
        };
        if (prefix != null)
            for (int i = 1; i <= 3; i++) upgradeIcons.Add(Resources.LoadSprite(prefix + i));
        _iconsBuilt = true;
    }

    // Listening from creation to destruction, not from enable to disable: taking a pair switches its gates off, and
    // leaving an event that every gate of the level listens to copies the whole list. A gate switched off only sets
    // the icon of a hidden renderer.
    protected override void OnCreate()
    {
        PlayerController.onVechicleUpgrade += OnVechicleUpgradeCallBack;
        PlayerController.onTyreUpgrade += OnTyreUpgradeCallBack;
    }

    protected override void OnDestroyed()
    {
        PlayerController.onVechicleUpgrade -= OnVechicleUpgradeCallBack;
        PlayerController.onTyreUpgrade -= OnTyreUpgradeCallBack;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name != "Player") return;
        switch (gateType)
        {
            case GateType.SwitchCar: OnSwitchCar(other); break;
            case GateType.EngineUpgrade: OnEngineUpgrade(other); break;
            case GateType.TyreUpgrade: OnTyreUpgrade(other); break;
        }
        Taken?.Invoke(this);
        var manager = Node.Parent?.GetComponent<UpgradeGateManager>()
            ?? throw new InvalidOperationException($"gate '{Node.Name}' has no UpgradeGateManager on its parent");
        manager.OnTriggerGate();
    }

    public void OnTyreUpgrade(Collider other)
    {
        Log.Info("GT >> OnTyreUpgrade");
        other.Node.GetComponent<PlayerController>()?.OnTyreUpgrade(1);
    }

    public void OnEngineUpgrade(Collider other)
    {
        Log.Info("GT >> OnEngineUpgrade");
        other.Node.GetComponent<PlayerController>()?.OnEngineUpgrade();
    }

    public void OnSwitchCar(Collider other)
    {
        Log.Info("GT >> OnSwitchCar");
        other.Node.GetComponent<PlayerController>()?.UpgradeCar();
    }

    /// <summary>Vehicle gates show the icon of the vehicle the player would get next.</summary>
    public void OnVechicleUpgradeCallBack(int index)
    {
        if (gateType == GateType.SwitchCar) ShowIcon(index + 1);
    }

    /// <summary>Tyre gates show the icon of the tyre level the player would get next.</summary>
    public void OnTyreUpgradeCallBack(int index)
    {
        if (gateType == GateType.TyreUpgrade) ShowIcon(index + 1);
    }

    void ShowIcon(int j)
    {
        // A notice before the icon list exists (the controller's own first frame) is ignored.
        if (!_iconsBuilt || iconRenderer == null) return;
        if (j < upgradeIcons.Count && upgradeIcons[j] is { IsEmpty: false } sprite) iconRenderer.Sprite = sprite;
    }
}
