/*
 * Each raised game state either hides the panel or, for Gameplay, rewrites the caption and then
 * shows it.
 */
using Towline.Platform;

/// <summary>Shows the in-game panel with its level caption during play and hides it otherwise.</summary>
public sealed class UMGameplay : Component, IGenericCallback
{
    public GenericReference<int> _startLevel = new();
    public Gameplay _gameplay = new();

    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateArgument.Read(param);
        var panel = Panels.Of(this, _gameplay.Panel, "_gameplay.Panel");
        if (state != GameState.Gameplay)
        {
            panel.SetActive(false);
            return;
        }
        // Needed only for play: hiding works without a label, and a missing one throws before the
        // panel is shown.
        var caption = _gameplay.levelNumber ?? throw MissingReferenceException.For(this, "_gameplay.levelNumber");
        // Only other modes read _startLevel: prefix "Level " and value 7 give "Level 7".
        caption.Text = PlayMode.Kind == PlayModeKind.Daily ? MenuLevelCard.DailyText : PlayMode.Kind == PlayModeKind.Endless ? MenuLevelCard.EndlessText : string.Format("{0}{1}", _gameplay.LevelText, _startLevel.Value);
        panel.SetActive(true);
    }
}
