/*
 * Connects the scene's reactions to the game-state channel that outlives it in the assets. Build
 * hangs four nodes under one root, for level flow, interface, effects and state, and adds the
 * responders to them as components. Listen then gathers each group into one response list and puts
 * a listener on the same node. This has to run before the main menu component is added, because
 * that raises MainMenu at once.
 */
using Towline.Platform;

/// <summary>The listeners on the game-state channel with every responder bound into their response lists.</summary>
public static class GameStateBuilder
{
    public static void Build(Scene scene, GameAssets assets, GamePanels panels, ParticleEffect confetti, PlayerMovement movement)
    {
        var root = scene.CreateNode("GameStateEvents");
        // One reference serves the flow and interface responders alike, so they work on the same
        // start level as the bootstrap.
        var level = GenericReference<int>.To(assets.startLevel);

        var flow = new SceneNode("LevelFlowResponders", root);
        Listen(assets, flow,
            flow.AddComponent(new LMMainMenu()),
            flow.AddComponent(new LMGameplay { _startLevel = level }),
            flow.AddComponent(new LMLevelComplete { _startLevel = level }),
            flow.AddComponent(new LMLevelBest()),
            flow.AddComponent(new LMLevelFail { startLevel = level }));

        var ui = new SceneNode("InterfaceResponders", root);
        Listen(assets, ui,
            ui.AddComponent(new UMMainMenu { _mainMenu = new MainMenu { Panel = panels.MainMenu } }),
            ui.AddComponent(new UMGameplay
            {
                _startLevel = level,
                _gameplay = new Gameplay { LevelText = GamePanels.LevelText, levelNumber = panels.LevelCaption, Panel = panels.Gameplay },
            }),
            ui.AddComponent(new UMLevelComplete { _levelComplete = new LevelComplete { Panel = panels.LevelComplete } }),
            ui.AddComponent(new UMLevelFail { _levelFail = new LevelFail { Panel = panels.LevelFailed } }));

        var vfx = new SceneNode("EffectResponders", root);
        Listen(assets, vfx, vfx.AddComponent(new VFXMLevelComplete { _levelComplete = new LevelCompleteVFX { Confetti = confetti } }));

        // The debug keys read the variable updated here to tell whether a level is being played.
        var state = new SceneNode("StateResponders", root);
        Listen(assets, state,
            state.AddComponent(new UpdateGameStateVariable { _gameState = GenericReference<GameState>.To(assets.gameState) }),
            state.AddComponent(new PlayerStateDriver { playerMovement = movement }));
    }

    /// <summary>
    /// Arguments are evaluated first, left to right, so the responders are already on the node, in
    /// the order listed, before its listener is added.
    /// </summary>
    static void Listen(GameAssets assets, SceneNode node, params IGenericCallback[] responders)
    {
        var response = new EventCallback();
        foreach (var r in responders) response.Add(r);
        node.AddComponent(new GameEventListener { Event = assets.gameStateEvent, Response = response });
    }
}
