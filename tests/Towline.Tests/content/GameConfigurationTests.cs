using Towline.Platform;

namespace Towline.Tests.Content;

/// <summary>The platform knows no game: what the game configures at start (its layer table, grip, sweep axis and
/// mixer groups) must reach the scene the game builds.</summary>
[Collection("Engine")]
public class GameConfigurationTests
{
    [Fact]
    public void TheBuiltScene_RunsOnTheGamesPhysicsAndMixer()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine, new LaunchOptions { Headless = true, Debug = true });
        host.Engine.Scenes.LoadNow(0);
        host.Step();

        var physics = host.Scene.Physics;
        Assert.Same(Layers.Matrix, physics.Layers);
        Assert.False(physics.Layers.Collide(Layers.Caravan, Layers.Ground));
        Assert.False(physics.Layers.Collide(Layers.Debris, Layers.Player));
        Assert.True(physics.Layers.Collide(Layers.Debris, Layers.Ground));
        Assert.Equal("Caravan", physics.Layers.NameOf(Layers.Caravan));
        Assert.Equal(GamePhysics.Friction, physics.Friction);
        Assert.Equal(SweepAxis.Z, physics.SweepAxis);

        var mixer = host.Engine.Audio.Mixer;
        Assert.Equal(new[] { "SFX", "UI", "Music" }, mixer.Groups.Select(g => g.Name));
        Assert.Equal(new[] { "sfx", "ui", "music" }, mixer.Groups.Select(g => g.Parameter));
    }

    /// <summary>The test module configures the platform before any test runs, so the scene test above would pass even if
    /// the game's own start forgot to: here the platform starts as a process does, knowing nothing of the game, and
    /// only the game's command line configures it.</summary>
    [Fact]
    public void TheGamesOwnStart_ConfiguresThePlatformBeforeAnythingElse()
    {
        var unconfigured = new PhysicsSettings(new LayerMatrix(), 0.2f, SweepAxis.X);
        PhysicsSettings.Configure(unconfigured);
        AudioMixer.ConfigureGroups();
        try
        {
            var (code, _, _) = InProcessGame.Run("--version");

            Assert.Equal(0, code);
            Assert.Same(Layers.Matrix, PhysicsSettings.Configured.Layers);
            Assert.Equal(GamePhysics.Friction, PhysicsSettings.Configured.Friction);
            Assert.Equal(SweepAxis.Z, PhysicsSettings.Configured.SweepAxis);
            Assert.Equal(new[] { "SFX", "UI", "Music" }, new AudioMixer().Groups.Select(g => g.Name));
        }
        finally
        {
            GamePhysics.Configure();
            GameMixer.Configure();
        }
    }
}
