/*
 * Loads one particle effect with the numbers for a chosen look. Apply first resets the values that
 * only some looks use, then the matching case sends the common ones through Set and adds its own
 * extras afterwards. Emission is not started here, so Play is still needed, and StartRadius and
 * PlayOnCreate keep what they held.
 */
namespace Towline.Platform;

/// <summary>Values of each <see cref="ParticlePreset"/>.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Shared by every confetti effect, so it is handed out only as a clone.
    /// </summary>
    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#E63946"), Color.FromHex("#F4A261"), Color.FromHex("#2A9D8F"), Color.FromHex("#FFD166"),
        Color.FromHex("#118AB2"), Color.FromHex("#EF476F"), Color.FromHex("#FFFFFF"),
    };

    public static void Apply(ParticleEffect e, ParticlePreset preset)
    {
        // Set does not write these six, so without the reset an effect switched from Explosion to
        // SmokePuff would stay additive. The reset comes before the switch, so an unknown preset
        // throws with these already changed.
        e.Palette = null;
        e.Soft = preset != ParticlePreset.Confetti;
        e.Additive = false;
        e.SpinSpeed = 0f;
        e.Drag = 0f;
        e.Rate = 0f;
        switch (preset)
        {
            case ParticlePreset.Confetti:
                // The cap holds two bursts of 120: a replay after 2 seconds, with pieces that live
                // up to 3 seconds still out, loses none.
                Set(e, loop: false, duration: 2f, burst: 120, life: (1.8f, 3f), speed: (6f, 12f), spread: 35f, gravity: 0.35f,
                    size: (0.35f, 0.3f), start: Color.White, end: Color.White.WithAlpha(0.8f), max: 240);
                e.Palette = (Color[])ConfettiColors.Clone();
                e.SpinSpeed = 400f;
                e.Drag = 1.2f;
                break;
            case ParticlePreset.SmokePuff:
                // Negative gravity makes the puff drift up: -0.05 of -9.81 is about 0.49 upward.
                Set(e, loop: false, duration: 0.5f, burst: 14, life: (0.6f, 1.1f), speed: (1f, 2.5f), spread: 90f, gravity: -0.05f,
                    size: (0.6f, 1.6f), start: new Color(0.85f, 0.85f, 0.85f, 0.8f), end: new Color(0.9f, 0.9f, 0.9f, 0f), max: 40);
                e.Drag = 2f;
                break;
            case ParticlePreset.EngineSmoke:
                // No burst, only the looping rate set below. At 22 a second and at most 1.4
                // seconds of life, about 31 are out at once, well under the cap of 60.
                Set(e, loop: true, duration: 1f, burst: 0, life: (0.8f, 1.4f), speed: (1f, 2f), spread: 20f, gravity: -0.12f,
                    size: (0.4f, 1.4f), start: new Color(0.25f, 0.25f, 0.27f, 0.75f), end: new Color(0.5f, 0.5f, 0.52f, 0f), max: 60);
                e.Rate = 22f;
                e.Drag = 0.8f;
                break;
            case ParticlePreset.Explosion:
                // A replay while all 60 are still out adds only 30, because Emit stops at the cap
                // of 90.
                Set(e, loop: false, duration: 0.6f, burst: 60, life: (0.4f, 0.9f), speed: (4f, 10f), spread: 180f, gravity: 0.4f,
                    size: (0.9f, 0.2f), start: new Color(1f, 0.75f, 0.2f, 1f), end: new Color(0.6f, 0.1f, 0.05f, 0f), max: 90);
                e.Additive = true;
                e.Drag = 2.5f;
                break;
            case ParticlePreset.Sparkle:
                Set(e, loop: false, duration: 0.5f, burst: 24, life: (0.3f, 0.7f), speed: (2f, 5f), spread: 180f, gravity: 0f,
                    size: (0.25f, 0f), start: new Color(1f, 0.95f, 0.6f, 1f), end: new Color(1f, 1f, 1f, 0f), max: 40);
                e.Additive = true;
                e.SpinSpeed = 180f;
                e.Drag = 3f;
                break;
            case ParticlePreset.Heal:
                Set(e, loop: false, duration: 0.8f, burst: 20, life: (0.7f, 1.2f), speed: (1f, 2.5f), spread: 25f, gravity: -0.2f,
                    size: (0.3f, 0.05f), start: new Color(0.4f, 1f, 0.5f, 1f), end: new Color(0.7f, 1f, 0.8f, 0f), max: 40);
                e.Additive = true;
                e.Drag = 1f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(preset), $"unknown particle preset {(int)preset}");
        }
    }

    /// <summary>
    /// Sizes, colours and gravity also affect particles already out, since the effect reads them
    /// each frame; life and speed are drawn once at emission.
    /// </summary>
    static void Set(ParticleEffect e, bool loop, float duration, int burst, (float min, float max) life, (float min, float max) speed,
        float spread, float gravity, (float start, float end) size, Color start, Color end, int max)
    {
        e.Loop = loop;
        e.Duration = duration;
        e.Burst = burst;
        e.LifetimeMin = life.min; e.LifetimeMax = life.max;
        e.SpeedMin = speed.min; e.SpeedMax = speed.max;
        e.Spread = spread;
        e.GravityScale = gravity;
        e.StartSize = size.start; e.EndSize = size.end;
        e.StartColor = start; e.EndColor = end;
        e.MaxParticles = max;
    }
}
