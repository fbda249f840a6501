using Towline.Platform;

namespace Towline.Tests.Level;

/// <summary>The tutorials as a player meets them in the game scene: their slow motion, their cards and their end.</summary>
[Collection("Engine")]
public class TutorialInPlayTests
{
    public enum Ending { NextButton, RetryButton, TimedReload }

    [Theory]
    [InlineData(Ending.NextButton)]
    [InlineData(Ending.RetryButton)]
    [InlineData(Ending.TimedReload)]
    public void ATutorialOpenWhenTheLevelEnds_NeitherStaysOnScreenNorSlowsTheNextAttempt(Ending ending)
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(1, debug: true);
        using var entered = play.Host.Engine.Enter();
        play.TapToPlay();
        var swirl = play.Tutorial(0);
        Assert.True(swirl.IsShown);
        Assert.Equal(0.5f, Time.TimeScale); // nobody holds the screen: the first lesson stays open
        var first = play.Scene;

        play.Press(ending == Ending.NextButton ? Key.C : Key.F);
        string panel = ending == Ending.NextButton ? "LevelCompletePanel" : "LevelFailedPanel";
        Assert.True(play.Host.RunUntil(() => first.Find(panel) != null, 30 * 10));
        Assert.False(swirl.IsShown); // no card behind the end panel
        Assert.Equal(1f, Time.TimeScale);

        if (ending == Ending.TimedReload) play.Host.RunUntil(() => play.Scene != first, 30 * 30);
        else play.Press(Key.Space);
        Assert.NotSame(first, play.Scene);
        Assert.Equal(1f, Time.TimeScale);
        play.Host.RunSeconds(1f); // the menu of the next attempt runs at the normal pace
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ATutorialOpenAtTheFinish_GoesWhenTheRunOutBegins()
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(1);
        using var entered = play.Host.Engine.Enter();
        play.TapToPlay();
        Assert.True(play.Tutorial(0).IsShown);
        Assert.True(play.DriveUntil(() => play.PlayerState == PlayerState.FinalMomentum));
        play.Host.Step();
        Assert.False(play.Tutorial(0).IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Level 6 driven straight along one lane: its first pursuer comes alongside on the far side of the road.</summary>
    static PoliceBehaviour MeetThePursuer(PlayedLevel play, float lane)
    {
        play.TapToPlay();
        Assert.True(play.DriveUntil(() => play.Tutorial(1).IsShown, () => lane), "the hit-police lesson never opened");
        Assert.Equal(0.35f, Time.TimeScale);
        var pursuer = play.Scene.FindFirst<PoliceBehaviour>()!;
        // Alongside, where a player can reach it: level with the vehicle and a few lanes across.
        Assert.InRange(play.Player.Position.z - pursuer.Node.Position.z, -1f, 8f);
        Assert.InRange(MathF.Abs(pursuer.Node.Position.x - play.Player.Position.x), 2f, 8f);
        return pursuer;
    }

    // Down the middle the right edge is in view; from the left lane it is not, and the pursuer must come closer.
    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void APlayerWhoNeverRamsThePursuer_IsBackAtNormalSpeedAfterTheLessonsHold(float lane)
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(6);
        using var entered = play.Host.Engine.Enter();
        var pursuer = MeetThePursuer(play, lane);
        var manager = play.Scene.FindFirst<TutorialManager>()!;
        // The hold is game time at the lesson's slow pace; allow a second of real time over it.
        int frames = (int)((manager.hitPoliceHoldTime / 0.35f + 1f) * 30f);
        Assert.True(play.DriveUntil(() => !play.Tutorial(1).IsShown, () => lane, frames), "still in slow motion");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Preferences.GetInt("Tutorial_HitPoliceCompleted"));
        // Up to the finish line, whose own short slow motion is not the lesson's.
        bool slowedAgain = false;
        play.Host.RunUntil(() =>
        {
            if (play.PlayerState == PlayerState.FinalMomentum) return true;
            // The lesson does not come back in this attempt, nor its slow motion.
            slowedAgain |= play.Tutorial(1).IsShown || Time.TimeScale != 1f;
            return false;
        }, 90);
        Assert.False(slowedAgain);
        Assert.NotEqual(AIState.Destroyed, pursuer.aiStatus);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void SteeringIntoThePursuer_KnocksItOut_AndCompletesTheLesson(float lane)
    {
        using var reset = new GameStateReset();
        using var play = new PlayedLevel(6);
        using var entered = play.Host.Engine.Enter();
        var pursuer = MeetThePursuer(play, lane);
        string caption = play.Scene.Find("HitPolicePanel")!.GetComponentInChildren<UiLabel>()!.Text;
        Assert.True(play.DriveUntil(() => pursuer.aiStatus == AIState.Destroyed, () => pursuer.Node.Position.x, 30 * 10), "the pursuer was out of reach");
        Assert.False(play.Tutorial(1).IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Preferences.GetInt("Tutorial_HitPoliceCompleted"));
        Assert.Equal("Steer into the police car to knock it out!", caption); // the card says what to do
    }
}
