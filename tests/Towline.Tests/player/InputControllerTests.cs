/*
 * Checks how InputController turns pointer movement into a smoothed sideways axis, and that
 * steering keys feed the same measure. Most tests call Measure directly with a press flag, a held
 * flag, a position and a fixed time step, so each frame is exact; the desktop test runs whole
 * frames through scripted input. Measure updates inputAxis whatever the state of the game, while
 * InputAxis() returns zero outside a run. The start and end flags are process-wide, so they are
 * reset before each rig is built.
 */
using Towline.Platform;

namespace Towline.Tests.Player;

[Collection("Engine")]
public class InputControllerTests
{
    const float Dt = 1f / 30f;

    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so through "using var _
    /// = host".
    /// </summary>
    static (HeadlessHost host, InputController input) Rig(int screenWidth = 720)
    {
        GameRig.ResetProcessState();
        var host = new HeadlessHost();
        var scene = host.NewScene();
        var input = scene.CreateNode("Player").AddComponent<InputController>();
        host.Engine.Input.ScreenWidth = screenWidth;
        return (host, input);
    }

    /// <summary>
    /// Lists the combinations that must give zero; started and not ended, the one left out, is the
    /// run itself.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void OutsideTheRun_AxisIsZeroWhateverThePointerDoes(bool started, bool ended)
    {
        var (host, input) = Rig();
        using var _ = host;
        using var entered = host.Engine.Enter();
        UserPrefs.isGameStarted = started;
        UserPrefs.isGameEnd = ended;
        input.Measure(true, true, 100f, Dt);
        for (int i = 1; i <= 10; i++) input.Measure(false, true, 100f + 25f * i, Dt);
        Assert.True(input.inputAxis.x > 1f); // measured all the same
        Assert.Equal(Vec3.Zero, input.InputAxis());
    }

    [Fact]
    public void ZFollowsTheStartFlag_AndYIsAlwaysZero()
    {
        var (host, input) = Rig();
        using var _ = host;
        using var entered = host.Engine.Enter();
        input.Measure(false, false, 0f, Dt);
        // Not started yet, so z is 0; after the flag is set it becomes 1 at the next Measure.
        Assert.Equal(0f, input.inputAxis.z);
        UserPrefs.isGameStarted = true;
        input.Measure(true, true, 10f, Dt);
        Assert.Equal(1f, input.inputAxis.z);
        input.Measure(false, true, 40f, Dt);
        input.Measure(false, false, 0f, Dt);
        Assert.Equal(new Vec3(input.inputAxis.x, 0f, 1f), input.InputAxis());
    }

    [Fact]
    public void APressAloneNeverJumps_TheValueKeepsDecaying()
    {
        var (host, input) = Rig();
        using var _ = host;
        using var entered = host.Engine.Enter();
        UserPrefs.isGameStarted = true;
        input.Measure(true, true, 0f, Dt);
        for (int i = 1; i <= 6; i++) input.Measure(false, true, 30f * i, Dt);
        float before = input.inputAxis.x;

        // The last point was 180, so counting this press as movement would add a swipe of 420 in
        // one frame.
        input.Measure(true, true, 600f, Dt); // a new press far away only records its start
        Assert.Equal(before, input.inputAxis.x);
        Assert.Equal(600f, input.previousTouchPoint);
        for (int i = 0; i < 30; i++)
        {
            input.Measure(false, true, 600f, Dt); // held still: the swing of the last swipe fades out
            // The axis may rise a little at first, because the smoothing still carries the speed
            // of the last swipe; hence the margin of 1.2. It must not swing below zero.
            Assert.InRange(input.inputAxis.x, 0f, before * 1.2f);
        }
        Assert.True(input.inputAxis.x < 0.05f * before);
    }

    /// <summary>
    /// Both cases come to 20 reference pixels a frame: at width 1080 the ratio is 720 / 1080, so 30
    /// becomes 20, and at 720 it is 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 30f)]
    [InlineData(720, 20f)]
    public void ScreenPixels_AreMeasuredInReferencePixels(int width, float screenPixelsPerFrame)
    {
        var (host, input) = Rig(width);
        using var _ = host;
        using var entered = host.Engine.Enter();
        float x = 100f;
        input.Measure(true, true, x * input.widthRatio, Dt);
        float v = 0f, expected = 0f;
        for (int i = 0; i < 60; i++)
        {
            x += screenPixelsPerFrame;
            input.Measure(false, true, x * input.widthRatio, Dt);
            // Runs the same smoothing alongside, towards a target of 20, so every frame is
            // compared and not just the end value.
            expected = MathUtil.SmoothDamp(expected, 20f, ref v, input.xInputSmooth, Dt);
            Assert.Equal(expected, input.inputAxis.x, 3);
        }
        Assert.Equal(20f, input.inputAxis.x, 2);
    }

    [Fact]
    public void Release_DecaysWithTheFixedSmoothing_NotTheHeldOne()
    {
        var (host, input) = Rig();
        using var _ = host;
        using var entered = host.Engine.Enter();
        // Set far from the 0.2 used after release, so decaying with the held value would show at
        // once.
        input.xInputSmooth = 1f;
        input.Measure(true, true, 0f, Dt);
        for (int i = 1; i <= 90; i++) input.Measure(false, true, 20f * i, Dt);
        // Both value and velocity are copied at the moment of release; starting from zero velocity
        // would give a different curve.
        float x = input.inputAxis.x, v = input.smoothVelocity;
        for (int i = 0; i < 20; i++)
        {
            input.Measure(false, false, 0f, Dt);
            x = MathUtil.SmoothDamp(x, 0f, ref v, 0.2f, Dt);
            Assert.Equal(x, input.inputAxis.x, 4);
            Assert.Equal(0f, input.inputAxis.y);
        }
        Assert.True(input.inputAxis.x >= 0f && input.inputAxis.x < 0.5f);
    }

    [Fact]
    public void WidthRatio_SurvivesAZeroWidthScreen()
    {
        // The ratio divides by the screen width, so a width of 0 could otherwise make it infinite
        // and spoil each position multiplied by it.
        var (host, input) = Rig(0);
        using var _ = host;
        using var entered = host.Engine.Enter();
        Assert.True(float.IsFinite(input.widthRatio));
    }
}

[Collection("Engine")]
public class DesktopSteeringTests
{
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void SteeringKeysMoveTheSameSwipeMeasureAsAPointer(Key key, int sign)
    {
        GameRig.ResetProcessState();
        using var host = new HeadlessHost();
        using var entered = host.Engine.Enter();
        var input = host.NewScene().CreateNode("Player").AddComponent<InputController>();
        host.Engine.Input.ScreenWidth = 720;
        // Needed because InputAxis() gives zero until the run has started, which would make both
        // halves of the test agree on nothing.
        UserPrefs.isGameStarted = true;
        host.Engine.Input.Script.PressKey(key);
        host.RunFrames(10);
        float byKey = input.InputAxis().x;
        host.Engine.Input.Script.ReleaseKey(key);
        // The pointer half has to start from rest, or what is left of the key's swing would be
        // added to it.
        Assert.True(host.RunUntil(() => MathF.Abs(input.InputAxis().x) < 0.005f, maxFrames: 60), "the measure never decayed once released");

        // A pointer dragged at the keys' virtual speed gives the same measure.
        float perFrame = input.virtualPointerSpeed / 30f * sign;
        // The press gets a frame of its own, as it only records the starting point; the ten moves
        // then match the ten frames with the key held.
        host.Engine.Input.Script.PointerDown(360, 500);
        host.Step();
        for (int i = 1; i <= 10; i++) { host.Engine.Input.Script.MoveTo(360 + perFrame * i, 500); host.Step(); }
        // Guards the comparison below, which two zero measures would also pass.
        Assert.True(MathF.Sign(byKey) == sign, $"keys gave {byKey}");
        // Compared to the nearest whole number only, as the pointer starts from a measure that is
        // near zero and not exactly zero.
        Assert.Equal(byKey, input.InputAxis().x, 0);
    }
}
