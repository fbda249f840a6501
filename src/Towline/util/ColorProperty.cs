using Towline.Platform;

/// <summary>Gives one renderer its own colour through a property block, leaving the shared material alone.
/// Opaque black counts as unset: the material's own colour is shown and kept.</summary>
public sealed class ColorProperty : Component
{
    string baseColorId = Material.ColorProperty;
    /// <summary>The colour to show.</summary>
    public Color color;
    Renderer? renderer;
    /// <summary>The shared material that supplies the colour while <see cref="color"/> is unset.</summary>
    public int materialIndex;

    /// <summary>The renderer coloured (the one on this node unless set).</summary>
    public Renderer? Renderer { get => renderer; set => renderer = value; }
    /// <summary>The colour property the block overrides.</summary>
    public string BaseColorId => baseColorId;

    protected override void OnCreate() => SetProperty();

    /// <summary>Shows <paramref name="c"/> (opaque black: the material's colour again).</summary>
    public void ChangeColor(Color c)
    {
        color = c;
        SetProperty();
    }

    /// <summary>Assigns a fresh property block carrying the colour to the renderer.</summary>
    public void SetProperty()
    {
        renderer ??= GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Error($"ColorProperty on '{Node.Name}' has no renderer to colour.");
            return;
        }
        if (color == Color.Black)
        {
            var mats = renderer.SharedMaterials;
            if ((uint)materialIndex >= (uint)mats.Length)
            {
                Log.Error($"ColorProperty on '{Node.Name}': material {materialIndex} is outside the renderer's {mats.Length} materials.");
                return;
            }
            color = mats[materialIndex].Color;
        }
        var block = new PropertyBlock();
        block.SetColor(baseColorId, color);
        renderer.SetPropertyBlock(block);
    }
}
