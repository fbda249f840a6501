/// <summary>Sizes of one tyre tier: "upgraded" values are fresh tyres, "default" values worn-out ones.</summary>
public sealed class TyreUpgradeData
{
    /// <summary>Scale of the tier's tyre model when worn out.</summary>
    public float defaultScale;
    /// <summary>Scale of the tier's tyre model when fresh.</summary>
    public float upgradedScale;
    /// <summary>Local height of the wheel node when worn out.</summary>
    public float defaultTyrePosition;
    public float upgradedTyrePosition;
    /// <summary>Local height of the body when worn out.</summary>
    public float defaultBodyPosition;
    public float upgradedBodyPosition;
}
