/*
 * Reacts to raised game states and ignores all but LevelComplete, so an unset Confetti raises its
 * missing-reference error only once a level is completed.
 */
using Towline.Platform;

/// <summary>Plays the confetti on completion.</summary>
public sealed class VFXMLevelComplete : Component, IGenericCallback
{
    public LevelCompleteVFX _levelComplete = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateArgument.Read(param) != GameState.LevelComplete) return;
        var confetti = _levelComplete.Confetti ?? throw MissingReferenceException.For(this, "_levelComplete.Confetti");
        confetti.Play();
    }
}
