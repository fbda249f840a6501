using System.Text;
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The developer's readout, toggled with F3 and hidden at start: frame time, physics steps and draw calls of the
/// frame, bytes allocated per frame, the caravan count, and a dot that flashes with every haptic pulse. The text is
/// rebuilt four times a second; what that rebuild allocates is left out of the figure it shows.
/// </summary>
public sealed class DebugHud : Component
{
    public const Key ToggleKey = Key.F3;
    const float RefreshSeconds = 0.25f;

    /// <summary>The readout panel, hidden while the readout is off.</summary>
    public SceneNode? panel;
    public UiLabel? text;
    public UiImage? hapticDot;

    public bool Visible { get; private set; }

    /// <summary>Bytes allocated on the main thread in the last measured frame (the readout's own text left out).</summary>
    public long LastFrameBytes { get; private set; }

    readonly StringBuilder _sb = new(256);
    long _lastBytes = -1, _ownBytes, _windowBytes, _windowMax;
    float _windowFrameTime;
    int _windowFrames;
    float _refreshAt;

    public void Toggle() => SetVisible(!Visible);

    public void SetVisible(bool visible)
    {
        Visible = visible;
        panel?.SetActive(visible);
        _refreshAt = 0f;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(ToggleKey) && !Ui.KeyboardCaptured) Toggle();
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_lastBytes >= 0) LastFrameBytes = Math.Max(0, now - _lastBytes - _ownBytes);
        _lastBytes = now;
        _ownBytes = 0;
        if (!Visible) return;

        _windowFrames++;
        _windowBytes += LastFrameBytes;
        _windowMax = Math.Max(_windowMax, LastFrameBytes);
        _windowFrameTime += Time.UnscaledDeltaTime;
        ShowHaptics();
        if (Time.RealTime < _refreshAt) return;
        _refreshAt = Time.RealTime + RefreshSeconds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Refresh();
        _ownBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void Refresh()
    {
        int frames = Math.Max(1, _windowFrames);
        float ms = _windowFrameTime / frames * 1000f;
        var stack = LevelManager.instance?.Player?.GetComponent<StackPlayer>();
        var haptics = Services.RecordedHaptics;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        _sb.Clear();
        // Formatted straight into the builder: the text itself is the only string a refresh makes.
        _sb.Append(inv, $"frame {ms:F1} ms");
        if (ms > 0f) _sb.Append(inv, $"  ({1000f / ms:F0} fps)");
        _sb.Append("\nphysics steps ").Append(Time.StepsLastFrame);
        _sb.Append("\ndraw calls ").Append(Scene?.Render.Stats.DrawCalls ?? 0);
        _sb.Append("\nalloc/frame ").Append(_windowBytes / frames).Append(" B  max ").Append(_windowMax).Append(" B");
        _sb.Append("\ncaravans ").Append(stack != null ? Math.Max(0, stack.StackedCount() - 1) : 0);
        _sb.Append("\nhaptic pulses ").Append(haptics?.PulseCount ?? 0);
        if (text != null) text.Text = _sb.ToString();
        _windowFrames = 0;
        _windowBytes = _windowMax = 0;
        _windowFrameTime = 0f;
    }

    void ShowHaptics()
    {
        if (hapticDot == null) return;
        var haptics = Services.RecordedHaptics;
        float level = haptics?.IndicatorLevel(Time.RealTime) ?? 0f;
        var c = haptics?.LastPulse switch
        {
            HapticPulse.Success => UiStyle.Go,
            HapticPulse.Failure => UiStyle.Danger,
            _ => UiStyle.Warn,
        };
        hapticDot.Color = c.WithAlpha(0.15f + 0.85f * level);
    }
}
