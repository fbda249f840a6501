/*
 * Checks which widget a pointer press reaches and when it becomes a click. Tests turn a fraction
 * of a widget's rectangle into a window point with Screen, then feed it to Down, Move and Up, each
 * of which runs a frame. Click counters and the UI's own flags show the outcome. A click needs
 * press and release on the same button, with the button staying visible and interactable between
 * them.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class UiPointerTests
{
    /// <summary>
    /// Fractions outside 0 to 1 lie off the button: 1.6 of its 300 units is 180 past the right
    /// edge, and -0.5 is 150 left of it.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int> Presses => new()
    {
        // name, press at (fraction of the button), release at, clicks
        { "press and release inside", 0.5f, 0.5f, 0.6f, 0.4f, 1 },
        { "slides off and is released outside", 0.5f, 0.5f, 1.6f, 0.5f, 0 },
        { "pressed outside, released inside", -0.5f, 0.5f, 0.5f, 0.5f, 0 },
        { "released on the last pixel row", 0.5f, 0.5f, 0.5f, 0.99f, 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Button_ClicksOnlyForAPressThatStartsAndEndsOnIt(string name, float px, float py, float rx, float ry, int clicks)
    {
        using var t = new UiTestScene();
        var button = t.Add<UiButton>(t.Root, UiAnchor.Center, 0, 0, 300, 100);
        int count = 0;
        button.Clicked += () => count++;

        t.Down(t.Screen(button, px, py));
        // Passes through the midpoint, so the release is reached by a drag rather than a jump.
        t.Move(t.Screen(button, (px + rx) / 2, (py + ry) / 2));
        t.Up(t.Screen(button, rx, ry));
        // Extra frames, so that a click arriving late or twice would be counted too.
        t.Host.RunFrames(3);

        // Assert.True is used for its message, which names the failing case and the count.
        Assert.True(clicks == count, $"{name}: {count} clicks");
    }

    [Fact]
    public void Button_LooksPressedOnlyWhileHeldOverIt()
    {
        using var t = new UiTestScene();
        var button = t.Add<UiButton>(t.Root, UiAnchor.Center, 0, 0, 300, 100);
        button.Color = new Color(1f, 0.5f, 0.2f);

        t.Down(t.Screen(button));
        Assert.True(button.IsPressed);
        // A held button is drawn darker; red starts at 1 here, so the drop can be seen.
        Assert.True(button.DisplayColor.r < button.Color.r);
        t.Move(t.Screen(button, 2f, 0.5f));
        Assert.False(button.IsPressed);
        Assert.Equal(button.Color, button.DisplayColor);
        // Coming back while still held presses the button again: leaving it suspends the press and
        // does not end it.
        t.Move(t.Screen(button));
        Assert.True(button.IsPressed);
        t.Up(t.Screen(button));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void TopMostWidgetTakesThePress_LabelsLetItThrough_BackdropsBlock()
    {
        using var t = new UiTestScene();
        var back = t.Add<UiButton>(t.Root, UiAnchor.Center, 0, 0, 300, 100);
        // Shifted 100 to the right, so on the 720-wide canvas back covers 210..510 and front
        // 310..610. The point at 0.2 of front is 310 + 60 = 370, inside both.
        var front = t.Add<UiButton>(t.Root, UiAnchor.Center, 100, 0, 300, 100);
        var caption = t.Add<UiLabel>(front.Node, UiAnchor.Center, 0, 0, 300, 100);
        int backClicks = 0, frontClicks = 0;
        back.Clicked += () => backClicks++;
        front.Clicked += () => frontClicks++;

        // The overlap: the later sibling is on top; its caption does not take the pointer.
        var overlap = t.Screen(front, 0.2f, 0.5f);
        t.Down(overlap); t.Up(overlap);
        Assert.Equal((0, 1), (backClicks, frontClicks));
        Assert.Same(front, t.Ui.HitTest(overlap));
        Assert.NotNull(caption);

        // A see-through panel over everything changes nothing; a backdrop with a colour that blocks eats presses.
        var panel = t.Add<UiPanel>(t.Root, UiAnchor.Stretch, 0, 0, 0, 0);
        t.Down(overlap); t.Up(overlap);
        Assert.Equal((0, 2), (backClicks, frontClicks));
        panel.Color = new Color(0, 0, 0, 0.5f);
        panel.BlocksPointer = true;
        t.Down(overlap); t.Up(overlap);
        Assert.Equal((0, 2), (backClicks, frontClicks));
        // The backdrop itself counts as a widget under the pointer, even though no button reacts.
        Assert.True(t.Ui.PointerOverWidget);
    }

    [Fact]
    public void HiddenPanels_TakeNoPresses_AndHidingMidPressCancelsTheClick()
    {
        using var t = new UiTestScene();
        var panel = t.Add<UiPanel>(t.Root, UiAnchor.Stretch, 0, 0, 0, 0);
        var button = t.Add<UiButton>(panel.Node, UiAnchor.Bottom, 0, -40, 300, 100);
        int count = 0;
        button.Clicked += () => count++;
        // Taken while the panel is visible, so the same point serves for the presses made while it
        // is hidden.
        var at = t.Screen(button);

        panel.Node.SetActive(false);
        t.Down(at); t.Up(at);
        Assert.Equal(0, count);
        Assert.False(t.Ui.PointerOverWidget);

        panel.Node.SetActive(true);
        t.Down(at);
        panel.Node.SetActive(false);
        // The UI has to run a frame with the panel hidden to drop the press. The panel is then
        // shown again before the release, which lands on a visible button and still must not
        // click.
        t.Host.Step();
        panel.Node.SetActive(true);
        t.Up(at);
        Assert.Equal(0, count);
        Assert.False(button.IsPressed);

        button.Interactable = false;
        t.Down(at); t.Up(at);
        Assert.Equal(0, count);
        button.Interactable = true;
        // The same point clicks again, so neither the cancelled press nor the disabled spell
        // leaves the button stuck.
        t.Down(at); t.Up(at);
        Assert.Equal(1, count);
    }

    [Fact]
    public void PressTaken_CoversAPressThatStartsOnAWidget_UntilItEnds()
    {
        using var t = new UiTestScene();
        var button = t.Add<UiButton>(t.Root, UiAnchor.Bottom, 0, -40, 300, 100);
        var seen = new List<string>();
        // The game reads it from a component during the frame, like the swipe controller would.
        t.Scene.CreateNode("Reader").AddComponent(new Probe(() => seen.Add($"{Ui.PressTaken}/{Ui.PointerOverWidget}")));

        t.Down(t.Screen(button));
        t.Move(new Vec2(270, 100)); // swiped far off the button
        t.Up(new Vec2(270, 100));
        t.Host.Step();
        t.Down(new Vec2(270, 100)); // a press on empty screen is the game's
        t.Up(new Vec2(270, 100));

        // One entry per frame, in the order down, move, up, idle step, down, up. PressTaken stays
        // true through the frame of the release and clears in the next, while PointerOverWidget
        // follows the pointer and drops as soon as it leaves.
        Assert.Equal(new[] { "True/True", "True/False", "True/False", "False/False", "False/False", "False/False" }, seen);
    }

    /// <summary>
    /// Runs a callback in the component update, so the flags are read in the middle of a frame, as
    /// game code sees them, and not after the step has finished.
    /// </summary>
    sealed class Probe : Component
    {
        readonly Action _onUpdate;
        public Probe(Action onUpdate) { _onUpdate = onUpdate; }
        protected override void OnUpdate() => _onUpdate();
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndReportsTheNewState()
    {
        using var t = new UiTestScene();
        var toggle = t.Add<UiToggle>(t.Root, UiAnchor.Center, 0, 0, 120, 64);
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;
        var at = t.Screen(toggle);
        t.Down(at); t.Up(at);
        t.Down(at); t.Up(at);
        // The toggle starts on, so the first click reports false and the second true.
        Assert.Equal(new[] { false, true }, states);
        Assert.Equal(toggle.OnColor, toggle.DisplayColor);
        toggle.IsOn = false; // silent from code
        Assert.Equal(2, states.Count);
        Assert.Equal(toggle.OffColor, toggle.DisplayColor);
    }
}
