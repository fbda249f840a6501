namespace Towline.Platform;

/// <summary>The oscillator shapes of the synthesizer.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }
