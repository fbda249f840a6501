using Towline.Platform;

namespace Towline.Tests.Content;

/// <summary>Components the game scene puts to work: the scene loader, per-layer culling and themed colours.</summary>
[Collection("Engine")]
public class ScenePlacementTests
{
    [Theory]
    [InlineData(Key.C, "NextButton")]
    [InlineData(Key.F, "RetryButton")]
    public void NextAndRetry_LoadTheSceneTheLoaderNames(Key end, string button)
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2, debug: true);
        using var entered = play.Host.Engine.Enter();
        var loader = play.Scene.FindFirst<LoadScene>()!;
        Assert.Equal(GameContent.GameSceneName, loader.sceneName);
        play.TapToPlay();
        play.Press(end);
        Assert.True(play.Host.RunUntil(() => play.Scene.Find(button) != null, 30 * 5));

        loader.sceneName = "Elsewhere"; // the button goes through the loader, so this is what it asks for
        using var log = Log.Capture();
        var scene = play.Scene;
        play.Press(Key.Space);
        Assert.Same(scene, play.Scene);
        Assert.Contains("Scene \"Elsewhere\" cannot be loaded: no scene of that name is registered.", log.Errors);

        loader.sceneName = GameContent.GameSceneName;
        play.Host.Step(); // the key up again in between
        play.Press(Key.Space);
        Assert.NotSame(scene, play.Scene);
    }

    [Fact]
    public void RoadsideProps_AreCulledWhereTheFogHasSwallowedThem_TheRoadIsNot()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2);
        using var entered = play.Host.Engine.Enter();
        play.TapToPlay();
        play.Host.RunSeconds(1f);
        var camera = Camera.Main!;
        Assert.Equal(CameraRigBuilder.SceneryCullDistance, camera.CullDistance(Layers.Scenery));
        Assert.Equal(camera.FarClip, camera.CullDistance(Layers.Default));

        // Headless, only renderers someone listens to are tested; test them all once, as the window's draw pass does.
        play.Host.Engine.Headless = false;
        try { play.Scene.Render.UpdateVisibility(); }
        finally { play.Host.Engine.Headless = true; }
        var renderers = new List<MeshRenderer>();
        play.Scene.FindAll(renderers);
        var eye = camera.Node.Position;
        float Depth(Renderer r) => Vec3.Dot(r.WorldBounds.Center - eye, camera.Node.Forward);
        var props = renderers.Where(r => r.Node.Layer == Layers.Scenery).ToList();
        Assert.Contains(props, r => r.Node.Name == "MarkerPost"); // the level's furniture
        Assert.Contains(props, r => r.Node.Name == "Cactus"); // the theme's props (level 2: desert)
        Assert.Contains(props, r => r.IsVisible && Depth(r) < 150f);
        Assert.DoesNotContain(props, r => r.IsVisible && Depth(r) - r.WorldBounds.Extents.Magnitude > CameraRigBuilder.SceneryCullDistance);
        Assert.Contains(props, r => Depth(r) > CameraRigBuilder.SceneryCullDistance + 20f); // there are props out there
        Assert.Contains(renderers, r => r.Node.Name == "Asphalt" && r.IsVisible);
    }

    [Fact]
    public void ThemeProps_ShareOneMaterial_AndShowTheirThemesColours()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(2); // the second theme: desert
        play.Host.Step();
        var desert = ThemeBuilder.Looks[1];
        var props = new List<MeshRenderer>();
        play.Scene.Find("Environment_" + desert.Name)!.Find("Props")!.GetComponentsInChildren(props);
        Assert.NotEmpty(props);
        Assert.Single(props.Select(r => r.SharedMaterial).Distinct());
        Assert.All(props, r => Assert.True(r.GetComponent<ColorProperty>() != null, r.Node.Name));
        var cactus = props.First(r => r.Node.Name == "Cactus");
        Assert.Equal(desert.Accent, cactus.GetEffectiveColor(Material.ColorProperty));
        var rock = props.First(r => r.Node.Name == "Rock");
        Assert.Equal(desert.Prop, rock.GetEffectiveColor(Material.ColorProperty));
        Assert.Equal(Color.White, rock.SharedMaterial!.Color); // the shared material itself is untouched
    }
}
