/*
 * Builds both tutorials under one root, each a hidden panel with a hand and a text node, and gives
 * them to a single TutorialManager.
 */
using Towline.Platform;

/// <summary>The scene's two tutorials: "Swirl" on the first level, the hit-police one when a pursuer runs alongside.</summary>
public static class TutorialBuilder
{
    public static TutorialManager Build(Scene scene)
    {
        var root = scene.CreateNode("Tutorials");
        // An easy tutorial turns both abilities off: Swirl gets canUseTyre and canEnginePower
        // false, HitPolice gets both true.
        Tutorial Make(string name, float timeScale, bool easy)
        {
            var panel = new SceneNode(name + "Panel", root);
            var hand = new SceneNode("Hand", panel);
            var text = new SceneNode("Text", panel);
            panel.SetActive(false);
            return new Tutorial
            {
                name = name, timeScale = timeScale, canUseTyre = !easy, canEnginePower = !easy,
                tutorialPanel = panel, handIcon = hand, childText = text,
            };
        }
        return root.AddComponent(new TutorialManager
        {
            tutorials = new[] { Make("Swirl", 0.5f, easy: true), Make("HitPolice", 0.35f, easy: false) },
        });
    }
}
