using Towline.Platform;

namespace Towline.Tests;

/// <summary>The game scene as the program starts it, headless, on a chosen level; a tap on the menu starts the run.</summary>
sealed class GameBoot : IDisposable
{
    public HeadlessHost Host { get; }
    public GameAssets Assets { get; }
    public Scene Scene => Host.Scene;

    public GameBoot(int? level = null, int seed = 5)
    {
        Host = new HeadlessHost(seed);
        Assets = GameContent.Register(Host.Engine, new LaunchOptions { Headless = true, Level = level, Seed = seed });
        Host.Engine.Scenes.LoadNow(0);
        Host.Step();
    }

    public T Find<T>() where T : class => Scene.FindFirst<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the game scene");

    /// <summary>A node of the interface by name, shown or not (the first in scene order).</summary>
    public SceneNode Ui(string name) =>
        Scene.Find("UI")?.FindDeep(name) ?? throw new InvalidOperationException($"no interface node {name}");

    /// <summary>The text of label <paramref name="name"/> under <paramref name="under"/>.</summary>
    public string Text(string under, string name) =>
        (Ui(under).FindDeep(name) ?? throw new InvalidOperationException($"no {name} under {under}")).GetComponent<UiLabel>()!.Text;

    /// <summary>Taps to play (the menu's main button).</summary>
    public void Play()
    {
        Assert.True(Scene.FindFirst<PanelKeys>()!.Press()); // Space on the menu: its main button
        Host.Step();
        Assert.True(UserPrefs.isGameStarted);
    }

    public void Dispose() => Host.Dispose();
}
