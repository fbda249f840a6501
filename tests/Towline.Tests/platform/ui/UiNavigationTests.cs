/*
 * Checks moving through a screen with keys, gamepad and stick: which widget is selected, whether
 * the selection ring is shown, and which focus group is in charge. The nested Screen builds four
 * widgets in one group and counts clicks and back requests. While the ring is hidden, a navigation
 * key first brings it up without moving, so tests that want to move or press the selection show it
 * beforehand. Inside a test, s.Ui is the scene and s.Ui.Ui the UI system that owns the selection.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class UiNavigationTests
{
    sealed class Screen : IDisposable
    {
        public readonly UiTestScene Ui = new();
        public readonly UiButton Button;
        public readonly UiToggle Toggle;
        public readonly UiSlider Slider;
        public readonly UiTextField Field;
        public readonly UiFocusGroup Group;
        public int Clicks, Backs;

        public Screen()
        {
            Button = Ui.Add<UiButton>(Ui.Root, UiAnchor.Top, 0f, 100f, 300f, 100f);
            Toggle = Ui.Add<UiToggle>(Ui.Root, UiAnchor.Top, 0f, 250f, 120f, 64f);
            Slider = Ui.Add<UiSlider>(Ui.Root, UiAnchor.Top, 0f, 400f, 400f, 56f);
            // The range comes before the value because a slider keeps its value within its limits.
            Slider.MinValue = 0f; Slider.MaxValue = 100f; Slider.Value = 50f;
            Field = Ui.Add<UiTextField>(Ui.Root, UiAnchor.Top, 0f, 550f, 300f, 80f);
            Field.DigitsOnly = true;
            Field.Text = "7";
            Button.Clicked += () => Clicks++;
            // The order of these arguments is the order in which navigation walks, and it wraps at
            // both ends.
            Group = Ui.Root.AddComponent<UiFocusGroup>().Add(Button, Toggle, Slider, Field);
            Group.Back = () => Backs++;
            // One frame lets the group take charge and select its first widget, which the tests
            // rely on from the start.
            Ui.Host.Step();
        }

        /// <summary>
        /// Steps twice, so the frame that handles the key is already over on return. A check that
        /// needs that very frame, such as the one on NavigationTaken, has to tap and step by hand.
        /// </summary>
        public void Key(Key key) { Ui.Script.TapKey(key); Ui.Host.Step(); Ui.Host.Step(); }
        public void Pad(PadButton b) { Ui.Script.TapButton(b); Ui.Host.Step(); Ui.Host.Step(); }
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void KeysAndPad_MoveThroughTheOrder_PressAdjustAndGoBack()
    {
        using var s = new Screen();
        Assert.Same(s.Group, s.Ui.Ui.ActiveGroup);
        Assert.Same(s.Button, s.Ui.Ui.Selected);
        Assert.False(s.Ui.Ui.SelectionShown);

        s.Key(Key.Down); // the first key only shows the ring
        Assert.True(s.Ui.Ui.SelectionShown);
        Assert.Same(s.Button, s.Ui.Ui.Selected);
        s.Key(Key.Enter);
        Assert.Equal(1, s.Clicks);
        s.Pad(PadButton.A);
        Assert.Equal(2, s.Clicks);

        s.Pad(PadButton.DpadDown);
        Assert.Same(s.Toggle, s.Ui.Ui.Selected);
        s.Key(Key.Space);
        // The toggle starts on, so one press turns it off.
        Assert.False(s.Toggle.IsOn);

        s.Key(Key.Tab);
        Assert.Same(s.Slider, s.Ui.Ui.Selected);
        s.Key(Key.Right);
        // One press moves this 0..100 slider by 5: 50 becomes 55, and two presses left then give
        // 45.
        Assert.Equal(55f, s.Slider.Value);
        s.Pad(PadButton.DpadLeft);
        s.Pad(PadButton.DpadLeft);
        Assert.Equal(45f, s.Slider.Value);

        s.Key(Key.Down);
        Assert.Same(s.Field, s.Ui.Ui.Selected);
        s.Key(Key.Right); // a field of digits counts
        Assert.Equal("8", s.Field.Text);

        s.Key(Key.Down); // past the end comes round to the start
        Assert.Same(s.Button, s.Ui.Ui.Selected);
        // Shift is held across the Tab to go backwards; from the button, the first in the order,
        // that wraps round to the field, the last.
        s.Ui.Script.PressKey(Key.LeftShift);
        s.Key(Key.Tab);
        s.Ui.Script.ReleaseKey(Key.LeftShift);
        Assert.Same(s.Field, s.Ui.Ui.Selected);

        s.Key(Key.Escape);
        s.Pad(PadButton.B);
        Assert.Equal(2, s.Backs);
        s.Ui.Script.TapKey(Key.Escape);
        s.Ui.Host.Step();
        Assert.True(s.Ui.Ui.NavigationTaken); // the game leaves that Escape alone
        s.Ui.Host.Step();
        Assert.False(s.Ui.Ui.NavigationTaken);
    }

    [Fact]
    public void TheStick_MovesOnceOnThePush_ThenRepeatsWhileHeld()
    {
        using var s = new Screen();
        // Shows the ring first; otherwise the push of the stick would be spent on showing it.
        s.Key(Key.Down);
        s.Ui.Script.SetStick(0f, -1f);
        s.Ui.Host.Step();
        Assert.Same(s.Toggle, s.Ui.Ui.Selected);
        s.Ui.Host.RunSeconds(0.3f);
        Assert.Same(s.Toggle, s.Ui.Ui.Selected); // not yet repeating
        // About 0.55 seconds have now passed since the push, so repeating has to begin after 0.3
        // and before that. How many repeats fit is left open, hence only "not the toggle".
        s.Ui.Host.RunSeconds(0.25f);
        Assert.NotSame(s.Toggle, s.Ui.Ui.Selected);
    }

    [Fact]
    public void EnterStartsEditingTheField_TypedDigitsGoIn_AndEnterEndsIt_WithoutStartingAgain()
    {
        using var s = new Screen();
        s.Ui.Ui.Select(s.Field);
        // Set by hand because Enter with a hidden ring would not press the selected field.
        s.Ui.Ui.SelectionShown = true;
        s.Key(Key.Enter);
        Assert.True(s.Field.IsFocused);
        s.Ui.Script.Type("2");
        s.Ui.Host.Step();
        // The field already held "7" and typing goes in at the end, giving "72".
        Assert.Equal("72", s.Field.Text);
        s.Key(Key.Down); // keys go to the field while it is edited
        Assert.Same(s.Field, s.Ui.Ui.Selected);
        s.Key(Key.Enter);
        Assert.False(s.Field.IsFocused);
        // A further frame makes sure that the Enter which ended the editing is not also taken as a
        // press on the selected field, which would start it again.
        s.Ui.Host.Step();
        Assert.False(s.Field.IsFocused);
    }

    [Fact]
    public void TheGroupOnTheHigherCanvasIsInCharge_AndThePointerHidesTheRing()
    {
        using var s = new Screen();
        var top = s.Ui.Scene.CreateNode("Top");
        top.AddComponent(new UiCanvas { SortOrder = 5 });
        var ok = UiWidget.Create<UiButton>(top, "Ok");
        var group = top.AddComponent<UiFocusGroup>().Add(ok);
        s.Ui.Host.Step();
        Assert.Same(group, s.Ui.Ui.ActiveGroup);
        Assert.Same(ok, s.Ui.Ui.Selected);

        // Hiding the upper canvas hands control back to the group below without any call to it.
        top.SetActive(false);
        s.Ui.Host.Step();
        Assert.Same(s.Group, s.Ui.Ui.ActiveGroup);

        s.Key(Key.Down);
        Assert.True(s.Ui.Ui.SelectionShown);
        var p = s.Ui.Screen(s.Slider);
        s.Ui.Down(p);
        s.Ui.Up(p);
        Assert.False(s.Ui.Ui.SelectionShown);
        Assert.Same(s.Slider, s.Ui.Ui.Selected); // the keys carry on from what the pointer pressed
    }

    /// <summary>
    /// With a default, Space and Enter both press it. Without one, the key presses nothing and only
    /// shows the ring.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, false)]
    public void WithTheRingHidden_SubmitPressesTheScreensDefault_NotWhatThePointerLastPressed(Key key, bool hasDefault)
    {
        using var s = new Screen();
        if (hasDefault) s.Group.Default = s.Button;
        // The pointer presses the toggle: the ring hides and the selection carries on from there.
        var p = s.Ui.Screen(s.Toggle);
        s.Ui.Down(p);
        s.Ui.Up(p);
        // The toggle starts on, so off here means exactly one press; a second one would turn it on
        // again.
        Assert.False(s.Toggle.IsOn);
        Assert.Same(s.Toggle, s.Ui.Ui.Selected);
        Assert.False(s.Ui.Ui.SelectionShown);

        s.Key(key);
        Assert.False(s.Toggle.IsOn); // the hidden selection was not pressed again
        Assert.Equal(hasDefault ? 1 : 0, s.Clicks);
        Assert.Equal(!hasDefault, s.Ui.Ui.SelectionShown); // with no default, the key only shows the ring
        if (hasDefault) Assert.Same(s.Button, s.Ui.Ui.Selected);

        // With the ring shown, the key presses what it rings.
        if (hasDefault) s.Key(Key.Down);
        // The ring is shown in either case by now: the Down did it where there is a default, the
        // earlier key where there is none. The selection may be on the button, so it is put back
        // on the toggle.
        s.Ui.Ui.Select(s.Toggle);
        s.Key(key);
        Assert.True(s.Toggle.IsOn);
    }
}
