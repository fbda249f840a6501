/*
 * Drives a slider and a text field in a headless scene through scripted pointer and keyboard
 * input, and checks both the resulting state and the change events. Handlers collect the reports
 * in a list, so a missing, repeated or unwanted report shows up as a difference. Scripted input
 * takes effect when the host steps a frame: the pointer helpers of UiTestScene step by themselves,
 * while typed text and keys need an explicit Step.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class UiControlTests
{
    [Fact]
    public void Slider_DraggedFromMinimumToMaximum_ReportsValuesInRange_AndEndsAtTheMaximum()
    {
        using var t = new UiTestScene();
        using var entered = t.Host.Engine.Enter();
        var slider = t.Add<UiSlider>(t.Root, UiAnchor.Center, 0, 0, 480, 56);
        slider.MinValue = -17.42f;
        slider.MaxValue = 30f;
        slider.Value = -17.42f;
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The press lands at the left edge, where the value is already the minimum, so the reports
        // come from the moves that follow.
        t.Down(t.Screen(slider, 0f, 0.5f));
        for (int i = 1; i <= 12; i++) t.Move(t.Screen(slider, i / 10f, 0.5f)); // runs past the right end
        t.Move(t.Screen(slider, 1.2f, 3f));                                  // and off the slider altogether
        t.Up(t.Screen(slider, 1.2f, 3f));

        Assert.NotEmpty(values);
        Assert.All(values, v => Assert.InRange(v, -17.42f, 30f));
        // Sorting changes nothing, so the values never went back during the drag, not even past
        // the right end.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(30f, values[^1]);
        Assert.Equal(30f, slider.Value);
        Assert.Equal(values.Count, values.Distinct().Count()); // no report without a change
    }

    [Fact]
    public void Slider_ClickSetsTheValueWhereItLands_CodeSetsSilentlyAndKeepsInRange()
    {
        using var t = new UiTestScene();
        using var entered = t.Host.Engine.Enter();
        var slider = t.Add<UiSlider>(t.Root, UiAnchor.Center, 0, 0, 456, 56);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The handle's centre travels 28..428 (reference); a quarter of that span is 2.5.
        t.Layout();
        t.Down(t.Canvas.CanvasToScreen(new Vec2(slider.Rect.X + 28 + 100, slider.Rect.Center.y)));
        t.Up(t.Canvas.CanvasToScreen(new Vec2(slider.Rect.X + 28 + 100, slider.Rect.Center.y)));
        Assert.Equal(2.5f, Assert.Single(values), 3);

        slider.Value = 99f;
        Assert.Equal(10f, slider.Value);
        // Lowering the maximum pulls the current value down with it, from 10 to 4.
        slider.MaxValue = 4f;
        Assert.Equal(4f, slider.Value);
        slider.SetValue(1f, notify: true);
        // Only the click and the notifying SetValue are listed. The assignment of 99 and the
        // lowered maximum changed the value without a report.
        Assert.Equal(new[] { 2.5f, 1f }, values.Select(v => MathF.Round(v, 3)));

        slider.WholeNumbers = true;
        slider.SetValue(2.6f, notify: false);
        // With whole numbers on, 2.6 is rounded to 3, not cut to 2.
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void TextField_ReportsEveryTypedChange()
    {
        using var t = new UiTestScene();
        using var entered = t.Host.Engine.Enter();
        var field = t.Add<UiTextField>(t.Root, UiAnchor.Center, 0, 0, 360, 80);
        var changes = new List<string>();
        field.ValueChanged += changes.Add;

        t.Script.Type("7"); t.Host.Step(); // not focused yet: nothing goes in
        Assert.Empty(changes);
        var at = t.Screen(field);
        t.Down(at); t.Up(at);
        Assert.True(field.IsFocused);
        Assert.True(Ui.KeyboardCaptured);

        // Two characters in one frame give two reports, "1" and "12". Backspace leaves "1" and
        // typing 5 gives "15". Left moves the caret before the 5 without a report, so 0 goes in
        // between for "105", and Delete takes the 5 after the caret, leaving "10".
        t.Script.Type("12"); t.Host.Step();
        t.Script.TapKey(Key.Backspace); t.Host.Step();
        t.Script.Type("5"); t.Host.Step();
        t.Script.TapKey(Key.Left); t.Host.Step();
        t.Script.Type("0"); t.Host.Step();
        t.Script.TapKey(Key.Delete); t.Host.Step();

        Assert.Equal(new[] { "1", "12", "1", "15", "105", "10" }, changes);
        Assert.Equal("10", field.Text);
    }

    [Fact]
    public void TextField_DigitsOnlyRefusesOtherCharacters_AndLimitsLength()
    {
        using var t = new UiTestScene();
        using var entered = t.Host.Engine.Enter();
        var field = t.Add<UiTextField>(t.Root, UiAnchor.Center, 0, 0, 360, 80);
        field.DigitsOnly = true;
        field.MaxLength = 3;
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        field.Text = "4a-2"; // from code: cleaned, and silent
        Assert.Equal("42", field.Text);

        field.Focus();
        // Only the 9 goes in: x, the space and the minus are not digits, and the final 1 would be
        // a fourth character where three are allowed. Refused characters raise no report, hence
        // the single "429".
        t.Script.Type("x9 -1"); t.Host.Step();

        Assert.Equal(new[] { "429" }, changes);
        Assert.Equal("429", field.Text);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("escape")]
    [InlineData("press elsewhere")]
    [InlineData("hidden")]
    public void TextField_LosesTheKeyboard(string how)
    {
        using var t = new UiTestScene();
        using var entered = t.Host.Engine.Enter();
        var field = t.Add<UiTextField>(t.Root, UiAnchor.Center, 0, 0, 360, 80);
        string? submitted = null;
        field.Submitted += s => submitted = s;
        field.Focus();
        t.Script.Type("3"); t.Host.Step();

        switch (how)
        {
            case "enter": t.Script.TapKey(Key.Enter); t.Host.Step(); break;
            case "escape": t.Script.TapKey(Key.Escape); t.Host.Step(); break;
            // The 360 x 80 field is centred and covers about 135..405 by 450..510 in screen
            // pixels, so (20, 20) is well outside it.
            case "press elsewhere": t.Down(new Vec2(20, 20)); t.Up(new Vec2(20, 20)); break;
            // The field is shown again before the next typing, so the test fails if focus merely
            // pauses while it is hidden and then comes back.
            case "hidden": field.Node.SetActive(false); t.Host.Step(); field.Node.SetActive(true); break;
        }
        t.Script.Type("4"); t.Host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal("3", field.Text);
        // Enter alone submits; the other ways of losing focus leave the handler uncalled.
        Assert.Equal(how == "enter" ? "3" : null, submitted);
    }
}
