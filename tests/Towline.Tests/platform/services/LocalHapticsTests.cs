/*
 * Checks the local haptics service, which plays no real vibration here but records pulses, raises
 * an event for each one heard, and drives a fading on-screen level. Recording works without a
 * host; the fade test needs an entered engine because a pulse is timed by the engine's clock.
 */
using Towline.Platform;

namespace Towline.Tests.Platform;

[Collection("Engine")]
public class LocalHapticsTests
{
    [Fact]
    public void Pulses_AreRecordedInOrder_AndMutedOnesAreNotPlayed()
    {
        var haptics = new LocalHaptics();
        var heard = new List<HapticPulse>();
        haptics.Pulsed += heard.Add;
        haptics.Initialize();

        haptics.Pulse(HapticPulse.Medium);
        haptics.Pulse(HapticPulse.Success);
        // A muted pulse raises only MutedCount. It stays out of the list, the event, the per-kind
        // counts and PulseCount.
        haptics.Muted = true;
        haptics.Pulse(HapticPulse.Failure);
        haptics.Muted = false;
        haptics.Pulse(HapticPulse.Medium);

        Assert.True(haptics.Initialized);
        Assert.Equal(new[] { HapticPulse.Medium, HapticPulse.Success, HapticPulse.Medium }, haptics.Pulses);
        Assert.Equal(haptics.Pulses, heard);
        Assert.Equal((3, 1), (haptics.PulseCount, haptics.MutedCount));
        Assert.Equal((2, 1, 0), (haptics.CountOf(HapticPulse.Medium), haptics.CountOf(HapticPulse.Success), haptics.CountOf(HapticPulse.Failure)));
        Assert.Equal(HapticPulse.Medium, haptics.LastPulse);
    }

    [Fact]
    public void Indicator_FlashesAtAPulseAndFades()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Engine.Enter();
        var haptics = new LocalHaptics();
        Assert.Equal(0f, haptics.IndicatorLevel(host.Engine.Clock.RealTime));
        // Moves the clock to about 0.3 seconds, so the pulse's time differs from the starting
        // zero.
        host.RunFrames(3);
        haptics.Pulse(HapticPulse.Success);
        float at = host.Engine.Clock.RealTime;
        Assert.Equal(1f, haptics.IndicatorLevel(at));
        // The level is down to half after 0.15 seconds and gone by one second.
        Assert.Equal(0.5f, haptics.IndicatorLevel(at + 0.15f), 1e-5f);
        Assert.Equal(0f, haptics.IndicatorLevel(at + 1f));
    }

    [Fact]
    public void History_KeepsTheMostRecentPulses()
    {
        var haptics = new LocalHaptics();
        // Ten more pulses than the history holds, so exactly the ten Failure pulses sent first
        // drop out. PulseCount still includes them.
        for (int i = 0; i < LocalHaptics.History + 10; i++) haptics.Pulse(i < 10 ? HapticPulse.Failure : HapticPulse.Success);
        Assert.Equal(LocalHaptics.History, haptics.Pulses.Count);
        Assert.All(haptics.Pulses, p => Assert.Equal(HapticPulse.Success, p));
        Assert.Equal(LocalHaptics.History + 10, haptics.PulseCount);
    }
}
