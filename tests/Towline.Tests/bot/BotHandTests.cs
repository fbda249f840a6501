/*
 * Checks the bot's simulated finger, which writes scripted pointer input that the engine reads on
 * the next step. Each frame therefore calls the hand first, steps the host, and then inspects the
 * pointer. A swipe longer than the screen is made of several grips with a one-frame lift between
 * them, and the player's input measure must keep its direction across those lifts. A tap must
 * first end any running swipe.
 */
using Towline.Platform;
using Towline.Tests.Player;

namespace Towline.Tests.Bot;

[Collection("Engine")]
public class BotHandTests
{
    [Theory]
    [InlineData(720, 9f)]
    [InlineData(540, -13f)]
    [InlineData(1080, 30f)]
    public void ALongSwipe_RegripsInTheCentre_StaysOnScreen_AndTheMeasureKeepsItsSign(int width, float perFrame)
    {
        GameRig.ResetProcessState();
        using var host = new HeadlessHost();
        var scene = host.NewScene();
        var input = scene.CreateNode("Player").AddComponent<InputController>();
        var state = host.Engine.Input;
        state.ScreenWidth = width;
        UserPrefs.isGameStarted = true;
        var hand = new BotHand(state.Script);

        int ups = 0, downs = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            hand.Swipe(perFrame, width, 960);
            host.Step();
            if (state.PointerDown)
            {
                downs++;
                Assert.Equal(width * 0.5f, state.PointerPosition.x); // every grip starts in the centre
            }
            if (!state.PointerHeld) ups++;
            Assert.InRange(state.PointerPosition.x, width * BotHand.EdgeMargin, width * (1f - BotHand.EdgeMargin));
            // The first frames are left out because the measure needs time to build up; a zero
            // there would have no sign to match.
            if (frame > 30) Assert.True(MathF.Sign(input.InputAxis().x) == MathF.Sign(perFrame), $"frame {frame}: {input.InputAxis().x}");
        }
        Assert.True(hand.Regrips >= 3, $"{hand.Regrips} re-grips");
        // The first press is not a re-grip, so a held finger means one press more than re-grips;
        // if the run ends on a lifted frame, the next press is still to come and the counts are
        // equal.
        Assert.Equal(hand.Regrips + (hand.Held ? 1 : 0), downs);
        Assert.Equal(hand.Regrips, ups); // one frame up per re-grip, no more
        // The measure settles on the swipe per frame in reference pixels (re-grips only dent it).
        Assert.InRange(MathF.Abs(input.InputAxis().x), 0.5f * MathF.Abs(perFrame) * 720f / width, 1.1f * MathF.Abs(perFrame) * 720f / width);
    }

    [Fact]
    public void ATap_LetsGoOfTheSwipe_AndPressesForOneFrame()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var state = host.Engine.Input;
        var hand = new BotHand(state.Script);
        hand.Swipe(0f, 540, 960);
        host.Step();
        Assert.True(state.PointerHeld);
        Assert.False(hand.Tap(new Vec2(100f, 200f))); // the swipe's finger is lifted first: a tap needs a fresh press
        host.Step();
        Assert.False(state.PointerHeld);
        Assert.False(hand.Held);
        // The refused tap is not queued, so the caller asks again once the finger is up; the
        // release after the press needs no further call.
        Assert.True(hand.Tap(new Vec2(100f, 200f)));
        host.Step();
        Assert.True(state.PointerDown);
        Assert.Equal(new Vec2(100f, 200f), state.PointerPosition);
        host.Step();
        Assert.True(state.PointerUp);
    }
}
