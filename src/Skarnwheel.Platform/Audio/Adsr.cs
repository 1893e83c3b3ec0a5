namespace Skarnwheel.Platform;

/// <summary>
/// An attack-decay-sustain-release envelope over a note of given length: the release is the last
/// part of the note, so a note never sounds longer than asked.
/// </summary>
public readonly record struct Adsr(float AttackSeconds, float DecaySeconds, float SustainLevel, float ReleaseSeconds)
{
    /// <summary>Full level with a few milliseconds of fade at both ends, so nothing clicks.</summary>
    public static readonly Adsr Flat = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A struck sound dying away: drums, hits, blips.</summary>
    public static readonly Adsr Percussive = new(0.002f, 0.12f, 0f, 0.02f);

    /// <summary>A plucked string: quick fall to a low sustain.</summary>
    public static readonly Adsr Pluck = new(0.004f, 0.15f, 0.35f, 0.08f);

    /// <summary>A soft swell for pads and chords.</summary>
    public static readonly Adsr Pad = new(0.15f, 0.2f, 0.7f, 0.3f);

    /// <summary>The gain in [0, 1] at a time into a note of the given length.</summary>
    public float GainAt(float timeSeconds, float noteSeconds)
    {
        if (timeSeconds < 0f || timeSeconds >= noteSeconds) return 0f;
        float release = Math.Clamp(ReleaseSeconds, 0f, noteSeconds);
        float gateEnd = noteSeconds - release;
        if (timeSeconds < gateEnd || release <= 0f) return Held(timeSeconds);
        float fromLevel = Held(gateEnd);
        return fromLevel * (1f - (timeSeconds - gateEnd) / release);
    }

    // The level while the note is held: attack up to 1, decay down to the sustain level.
    private float Held(float t)
    {
        float sustain = Math.Clamp(SustainLevel, 0f, 1f);
        if (t < AttackSeconds) return AttackSeconds <= 0f ? 1f : t / AttackSeconds;
        t -= MathF.Max(0f, AttackSeconds);
        if (t < DecaySeconds) return 1f - (1f - sustain) * (t / DecaySeconds);
        return sustain;
    }
}
