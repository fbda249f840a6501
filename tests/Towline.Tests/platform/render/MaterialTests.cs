/*
 * Checks how a renderer's visible colours come from its material and an optional property block.
 * Materials are shared by reference, so an edit reaches the renderers that hold them, while a
 * block overrides single properties for one renderer. Emission has a further switch:
 * EffectiveEmission is black until the material's emission keyword is enabled.
 */
using Towline.Platform;

namespace Towline.Tests.Platform.Render;

[Collection("Engine")]
public class MaterialTests
{
    static MeshRenderer Renderer(Scene scene, string name, Material m)
    {
        var r = scene.CreateNode(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    [Fact]
    public void ChangingASharedMaterial_ChangesEveryRendererUsingIt()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var shared = new Material("Tyre", Color.Gray);
        var a = Renderer(scene, "a", shared);
        var b = Renderer(scene, "b", shared);
        var other = Renderer(scene, "c", new Material("Other", Color.Gray));

        // The edits come after the renderers got the material, so the test passes only if colours
        // are not frozen at assignment.
        shared.SetColor(Material.EmissionColorProperty, Color.Red);
        shared.EnableKeyword(Material.EmissionKeyword);
        shared.Color = Color.Green;

        Assert.All(new[] { a, b }, r =>
        {
            Assert.Equal(Color.Green, r.GetEffectiveColor(Material.ColorProperty));
            Assert.Equal(Color.Red, r.SharedMaterial!.EffectiveEmission);
        });
        // This material began with the same gray, so it shows that equal materials are still
        // separate.
        Assert.Equal(Color.Gray, other.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(Color.Black, other.SharedMaterial!.EffectiveEmission);
    }

    [Fact]
    public void EmissionShowsOnlyWhileTheKeywordIsOn()
    {
        var m = new Material("m", Color.White);
        m.SetColor(Material.EmissionColorProperty, Color.Yellow);
        // Setting the colour is not enough; the keyword has to be on as well.
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Yellow, m.EffectiveEmission);
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Black, m.EffectiveEmission);
    }

    [Fact]
    public void PropertyBlock_ChangesOneRendererOnly_AndLeavesTheMaterialAlone()
    {
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var shared = new Material("Caravan", Color.White);
        var a = Renderer(scene, "a", shared);
        var b = Renderer(scene, "b", shared);

        var block = new PropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Blue);
        a.SetPropertyBlock(block);

        // The block wins over the material for its own renderer, while the other renderer and the
        // material itself stay white.
        Assert.Equal(Color.Blue, a.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(Color.White, b.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(Color.White, shared.Color);
        // The block covers only what it sets; the rest still comes from the material.
        shared.SetColor(Material.EmissionColorProperty, Color.Red);
        // The keyword was never enabled here, yet red comes back: GetEffectiveColor reports the
        // property itself, unlike EffectiveEmission.
        Assert.Equal(Color.Red, a.GetEffectiveColor(Material.EmissionColorProperty));

        // Passing null removes the override, and the material's white shows again.
        a.SetPropertyBlock(null);
        Assert.Equal(Color.White, a.GetEffectiveColor(Material.ColorProperty));
    }

    [Fact]
    public void CopiedMaterial_IsIndependent()
    {
        var m = new Material("m", Color.Red);
        m.EnableKeyword(Material.EmissionKeyword);
        var copy = new Material(m);
        // Both edits go to the copy and both asserts look at the source, which proves that neither
        // the colour nor the set of keywords is shared between them.
        copy.Color = Color.Blue;
        copy.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Red, m.Color);
        Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword));
    }
}
