namespace Towline.Platform;

/// <summary>Anything drawn: world bounds for visibility, shared materials, an optional property block.</summary>
public abstract class Renderer : Component
{
    PropertyBlock? _block;
    RenderWorld? _world;
    /// <summary>Where the render world keeps this renderer (-1: not kept).</summary>
    internal int _worldSlot = -1;

    /// <summary>The materials of the renderer's slots, shared with other renderers.</summary>
    public Material[] SharedMaterials { get; set; } = Array.Empty<Material>();

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>True while the main camera sees the renderer's bounds.</summary>
    public bool IsVisible { get; internal set; }

    public void SetPropertyBlock(PropertyBlock? block) => _block = block;
    public PropertyBlock? GetPropertyBlock() => _block;

    public abstract Bounds WorldBounds { get; }

    /// <summary>False while there is nothing to show (no mesh, an empty sprite): never visible then.</summary>
    internal virtual bool HasSomethingToDraw => true;

    /// <summary>Hands what this renderer draws to the frame being built (window back end only).</summary>
    internal virtual void Submit(DrawPass pass) { }

    /// <summary>The colour this renderer shows for <paramref name="property"/> of material slot <paramref name="slot"/>:
    /// the property block's value when it sets one, else the shared material's.</summary>
    public Color GetEffectiveColor(string property, int slot = 0)
    {
        if (_block != null && _block.TryGetColor(property, out var c)) return c;
        if (slot >= 0 && slot < SharedMaterials.Length && SharedMaterials[slot] != null) return SharedMaterials[slot].GetColor(property);
        return property == Material.ColorProperty ? Color.White : Color.Black;
    }

    protected override void OnEnable() => _world = RenderWorld.Join(this);

    protected override void OnDisable() => RenderWorld.Leave(ref _world, this);
}
