/*
 * Steps a headless host one frame at a time and checks the pointer, touch, key and axis answers of
 * the engine's input. Input comes in by two routes: calls on the Script object, or a Replay put in
 * as Source that hands out queued frames. In both, the order is to set the input, call Step, then
 * read, because the answers describe the frame just stepped. Down, up and touch phases last a
 * single frame, so an extra step between setting and reading would lose them.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, which matters
/// because the tests reach static state such as Log.Capture.
/// </summary>
[Collection("Engine")]
public class InputStateTests
{
    /// <summary>Replays raw frames the way the window source fills them.</summary>
    sealed class Replay : IInputSource
    {
        /// <summary>
        /// One entry stands for one host step, in the order added.
        /// </summary>
        readonly Queue<InputFrame> _frames = new();
        public void Add(bool held, float x, float y) => _frames.Enqueue(new InputFrame { MouseHeld = held, MousePosition = new Vec2(x, y) });
        /// <summary>
        /// Copies the next frame into the caller's object. With the queue empty the caller's frame
        /// is left as it was, so the last state would go on instead of jumping to zero.
        /// </summary>
        public void Read(InputFrame frame) { if (_frames.Count > 0) frame.CopyFrom(_frames.Dequeue()); }
    }

    static string Observe(InputState s) =>
        FormattableString.Invariant($"{(s.PointerDown ? "D" : "-")}{(s.PointerHeld ? "H" : "-")}{(s.PointerUp ? "U" : "-")}@{s.PointerPosition.x:F0},{s.PointerPosition.y:F0}/{s.PointerDelta.x:F0}");

    [Fact]
    public void ScriptAndWindowFrames_GiveTheSamePointerSequence()
    {
        // A hover, a press, a drag, a release, then a tap that lasts one frame.
        var script = new List<Action<ScriptedInput>>
        {
            s => s.MoveTo(10, 20),
            s => s.PointerDown(100, 200),
            s => s.MoveTo(130, 200),
            s => { },
            s => s.Release(140, 210),
            s => s.Tap(50, 60),
            s => { },
        };
        // One window frame for each script step. The step that does nothing needs the held frame
        // repeated, and Tap spans two frames: pressed, then released at the same place.
        var replay = new Replay();
        replay.Add(false, 10, 20);
        replay.Add(true, 100, 200);
        replay.Add(true, 130, 200);
        replay.Add(true, 130, 200);
        replay.Add(false, 140, 210);
        replay.Add(true, 50, 60);
        replay.Add(false, 50, 60);

        var fromScript = new List<string>();
        var fromWindow = new List<string>();
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            foreach (var step in script) { step(host.Engine.Input.Script); host.Step(); fromScript.Add(Observe(host.Engine.Input)); }
        }
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            // Set after NewScene, so that making the scene cannot use up a queued frame and shift
            // the sequence by one.
            host.Engine.Input.Source = replay;
            for (int i = 0; i < script.Count; i++) { host.Step(); fromWindow.Add(Observe(host.Engine.Input)); }
        }

        // Equality alone would also pass if both routes were wrong in the same way, so the next
        // assertion pins the literal sequence.
        Assert.Equal(fromWindow, fromScript);
        // A press starts with no movement: the pointer jumps from 10 to 100 and the delta is still
        // 0. A release does count its movement, 140 - 130 = 10.
        Assert.Equal(new[] { "---@10,20/0", "DH-@100,200/0", "-H-@130,200/30", "-H-@130,200/0", "--U@140,210/10", "DH-@50,60/0", "--U@50,60/0" }, fromScript);
    }

    [Fact]
    public void Touches_GoThroughTheirPhases_AndTheFirstIsThePrimaryPointer()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var s = host.Engine.Input.Script;
        var seen = new List<string>();
        // Call it once after each step. It lists touches in index order, then the primary pointer;
        // with no touches the text before the bar is empty.
        void Record()
        {
            var i = host.Engine.Input;
            var parts = new List<string>();
            for (int k = 0; k < i.TouchCount; k++)
            {
                var t = i.GetTouch(k);
                parts.Add(FormattableString.Invariant($"{t.FingerId}:{t.Phase}({t.DeltaPosition.x:F0},{t.DeltaPosition.y:F0})"));
            }
            seen.Add(string.Join(" ", parts) + FormattableString.Invariant($" | {(i.PointerHeld ? "held" : "up")}@{i.PointerPosition.x:F0}"));
        }

        s.SetTouch(3, 100, 100); host.Step(); Record();
        // Finger 3 goes from (100,100) to (110,96), hence Moved(10,-4), while finger 5 has no
        // earlier position and begins at zero. The next step sets nothing, and both fingers stay
        // down as Stationary.
        s.SetTouch(3, 110, 96).SetTouch(5, 400, 400); host.Step(); Record();
        host.Step(); Record();
        // A lifted finger is still listed for one frame as Ended, but the primary pointer passes
        // to finger 5 in that same frame, so it reads held at 400.
        s.LiftTouch(3); host.Step(); Record();
        // Cancelling also leaves one last frame in the list, yet the pointer is up at once. Its
        // position stays at 400 even after the list is empty.
        s.CancelTouches(); host.Step(); Record();
        host.Step(); Record();

        Assert.Equal(new[]
        {
            "3:Began(0,0) | held@100",
            "3:Moved(10,-4) 5:Began(0,0) | held@110",
            "3:Stationary(0,0) 5:Stationary(0,0) | held@110",
            "3:Ended(0,0) 5:Stationary(0,0) | held@400",
            "5:Canceled(0,0) | up@400",
            " | up@400",
        }, seen);
    }

    [Fact]
    public void MouseCountsAsFingerZero_UnlessTurnedOff()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var input = host.Engine.Input;
        input.Script.PointerDown(10, 10);
        host.Step();
        input.Script.MoveTo(16, 10);
        host.Step();
        // The mouse appears as finger 0 with the movement since the last frame, 16 - 10 = 6.
        Assert.Equal(new Touch(0, new Vec2(16, 10), new Vec2(6, 0), TouchPhase.Moved), input.GetTouch(0));
        input.Script.Release();
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        // Turned off while the button is up. The new press then adds no touch but still reaches
        // the pointer, so PointerDown and TouchCount part ways here.
        input.MouseAsTouch = false;
        input.Script.PointerDown(10, 10);
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void Keys_DownOnceThenHeldThenUp_AndRepeatAfterTheDelay()
    {
        // The frame time is set to 0.05 s because the expected frame numbers below follow from it.
        using var host = new HeadlessHost(frameTime: 0.05f);
        host.NewScene();
        var input = host.Engine.Input;
        input.Script.PressKey(Key.Backspace);
        var seen = new List<string>();
        // The press shows at f = 0, so frame f lies f * 0.05 s after it: frame 9 is at 0.45 s, and
        // the last one, 13, at 0.65 s.
        for (int f = 0; f < 14; f++)
        {
            host.Step();
            seen.Add($"{(input.GetKeyDown(Key.Backspace) ? "D" : "")}{(input.GetKey(Key.Backspace) ? "H" : "")}{(input.GetKeyRepeat(Key.Backspace) ? "R" : "")}");
        }
        input.Script.ReleaseKey(Key.Backspace);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Backspace));
        Assert.False(input.GetKey(Key.Backspace));

        // Down and repeat on the first frame; silence for the 0.45 s delay; then a repeat every frame (0.05 s).
        Assert.Equal("DHR", seen[0]);
        // Frames 1 to 8, 0.05 to 0.40 s after the press.
        Assert.All(seen.Skip(1).Take(8), x => Assert.Equal("H", x));
        Assert.All(seen.Skip(9), x => Assert.Equal("HR", x));
    }

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void KeyAxes_EaseToTheirEndAndBackToZero(Key key, string axis, float end)
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var input = host.Engine.Input;
        input.Script.PressKey(key);
        host.Step();
        float first = input.GetAxis(axis);
        // The eased value has left zero but is less than halfway after one frame, while the raw
        // value is already at its end.
        Assert.True(MathF.Abs(first) is > 0f and < 0.5f, $"first frame {first} should be a small step");
        Assert.Equal(end, input.GetAxisRaw(axis));
        host.RunSeconds(0.5f);
        // An exact comparison: easing has to land on the end value, not merely come close to it,
        // and likewise on zero after the release.
        Assert.Equal(end, input.GetAxis(axis));
        input.Script.ReleaseKey(key);
        host.Step();
        Assert.True(MathF.Abs(input.GetAxis(axis)) is > 0f and < 1f);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, input.GetAxis(axis));
    }

    [Fact]
    public void Axis_ReversalSnapsThroughZero_AndAPushedStickWins()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var input = host.Engine.Input;
        input.Script.PressKey(Key.D);
        host.RunSeconds(0.5f);
        // Both key changes go in before one step, so the axis never sees a frame with neither key.
        // Easing down from 1 would still be positive after that step; the range below accepts only
        // a value already on the other side of zero.
        input.Script.ReleaseKey(Key.D).PressKey(Key.A);
        host.Step();
        Assert.InRange(input.GetAxis("Horizontal"), -0.5f, -0.01f);

        // No key is held now, so the 0.6 can come only from the stick, and it arrives unscaled.
        input.Script.ReleaseKey(Key.A).SetStick(0.6f, -0.1f);
        host.RunSeconds(0.5f);
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxis("Vertical")); // inside the dead zone
    }

    [Fact]
    public void BadQueries_GiveClearAnswers()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var input = host.Engine.Input;
        using var log = Log.Capture();
        Assert.Equal(0f, input.GetAxis("Sideways"));
        // The same bad name is asked twice on purpose: Assert.Single below then demands that the
        // error is logged once, not per query.
        Assert.Equal(0f, input.GetAxis("Sideways"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"Sideways\"", line);
        Assert.Contains("Horizontal, Vertical", line);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
        Assert.Contains("TouchCount is 0", e.Message);
        // A number outside the named keys reads as not held instead of throwing.
        Assert.False(input.GetKey((Key)999));
    }
}
