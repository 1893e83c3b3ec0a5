namespace Skarnwheel.Platform;

/// <summary>Periodic waveforms of the synthesizer.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>White noise is flat and hissy; brown noise is dark and rumbling.</summary>
public enum NoiseColor { White, Brown }
