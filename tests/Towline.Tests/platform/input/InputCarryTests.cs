using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>What an input state carries into the next frame, taken, written, read and put into a fresh state, makes
/// the following frames read exactly as they do in the state it was taken from.</summary>
public class InputCarryTests
{
    static string Observe(InputState s, UiSystem ui)
    {
        var touches = string.Join(";", Enumerable.Range(0, s.TouchCount).Select(i => s.GetTouch(i)).Select(t => $"{t.FingerId}{t.Phase}{t.DeltaPosition.x:R}"));
        return FormattableString.Invariant(
            $"{s.PointerDown}{s.PointerHeld}{s.PointerUp}@{s.PointerPosition.x:R},{s.PointerPosition.y:R}/{s.PointerDelta.x:R} ") +
            $"keys {s.GetKeyDown(Key.Right)}{s.GetKey(Key.Right)}{s.GetKeyUp(Key.Right)}{s.GetKeyRepeat(Key.Backspace)} " +
            FormattableString.Invariant($"axis {s.GetAxis("Horizontal"):R}/{s.GetAxisRaw("Horizontal"):R} focus {s.WindowFocused} taken {ui.PressTaken} ") +
            FormattableString.Invariant($"pad {s.GetButtonDown(PadButton.A)}{s.GetButton(PadButton.A)} stick {s.Stick.x:R},{s.Stick.y:R} dt {s.FrameDelta:R} ") +
            FormattableString.Invariant($"nav {ui.NavigationTaken}{ui.SelectionShown} [{touches}] {new string(s.TypedChars.ToArray())}");
    }

    [Fact]
    public void ACarriedState_ReadsTheNextFramesAsTheOriginalDoes()
    {
        var script = new ScriptedInput();
        var steps = new List<Action<ScriptedInput>>
        {
            s => s.PressKey(Key.Right).PressKey(Key.Backspace),
            s => s.SetTouch(3, 100f, 200f),
            s => s.SetTouch(3, 130f, 205f).SetTouch(4, 10f, 10f),
            s => s.LiftTouch(4).SetFocused(false),
            s => s.Type("ab").PressButton(PadButton.A).SetStick(0.5f, -0.25f),
        };
        var original = new InputState();
        var originalUi = new UiSystem();
        var frame = new InputFrame();
        void Feed(InputState state, Action<ScriptedInput>? step, float dt)
        {
            step?.Invoke(script);
            frame.Clear();
            script.Read(frame);
            state.Advance(frame, dt);
        }
        // Hold the keys long enough for the axis to ease and Backspace to repeat, with a finger on the way.
        foreach (var step in steps) Feed(original, step, 0.2f);
        originalUi.SelectionShown = true; // the keys moved the selection ring on a screen before

        var w = new ByteWriter();
        original.Carry(originalUi).Write(w);
        var carried = new InputState();
        var carriedUi = new UiSystem();
        carried.Restore(InputCarry.Read(new ByteReader(w.ToArray())), carriedUi);
        Assert.Equal(Observe(original, originalUi), Observe(carried, carriedUi));

        var next = new List<Action<ScriptedInput>>
        {
            s => s.LiftAllTouches(), // the pointer stays where the finger left it
            s => s.ReleaseButton(PadButton.A).SetStick(0f, 0f),
            s => s.PressButton(PadButton.A),
            s => s.ReleaseKey(Key.Right).SetTouch(3, 150f, 210f).SetFocused(true),
            s => s.LiftAllTouches(),
            s => s.PointerDown(300f, 400f),
            s => s.MoveTo(320f, 400f),
        };
        // Both states read the same devices from here on: the script's state is what the recording would hold.
        var saved = new InputFrame();
        foreach (var step in next)
        {
            step(script);
            frame.Clear();
            script.Read(frame);
            saved.CopyFrom(frame);
            original.Advance(frame, 1f / 30f);
            carried.Advance(saved, 1f / 30f);
            Assert.Equal(Observe(original, originalUi), Observe(carried, carriedUi));
        }
    }

    [Fact]
    public void ACarryOfOtherKeysOrAxes_DoesNotFit()
    {
        var state = new InputState();
        var carry = state.Carry(new UiSystem());
        state.SetAxis(new InputAxis("Throttle", new[] { Key.W }, new[] { Key.S }));
        Assert.Equal("it has 2 input axes, this game 3", state.Mismatch(carry));
        Assert.Throws<InvalidDataException>(() => state.Restore(carry, new UiSystem()));
    }
}
