using Towline.Platform;

/// <summary>
/// Makes new tyres read as new: when a tyre upgrade starts its punch, the rims of the fitted tier flare bright and
/// fade back over half a second.
/// </summary>
public sealed class TyreShine : Component
{
    public TyreBehaviour? tyre;
    /// <summary>Rim material per tier, whose emission flares.</summary>
    public Material[] rims = Array.Empty<Material>();
    public float seconds = 0.6f;
    public Color glow = new(1f, 1f, 0.9f, 1f);

    /// <summary>1 at the start of a shine, 0 when none runs.</summary>
    public float Shine { get; private set; }

    bool _effectDone = true;
    int _tier;

    protected override void OnUpdate()
    {
        if (tyre == null) return;
        // An upgrade with its animation clears the tyres' "effect done" flag until the punch is over.
        if (_effectDone && !tyre.isEffectDone && tyre.Node.ActiveInHierarchy)
        {
            Shine = 1f;
            _tier = CurrentTier();
        }
        _effectDone = tyre.isEffectDone;
        if (Shine <= 0f) return;
        Shine = MathF.Max(0f, Shine - Time.DeltaTime / MathF.Max(0.05f, seconds));
        if ((uint)_tier < (uint)rims.Length) rims[_tier].SetColor(Material.EmissionColorProperty, glow * (Shine * Shine));
    }

    int CurrentTier()
    {
        var wheels = tyre!.tyres;
        if (wheels.Length == 0) return 0;
        for (int k = 0; k < wheels[0].ChildCount; k++)
            if (wheels[0].GetChild(k).ActiveSelf) return k;
        return 0;
    }
}
