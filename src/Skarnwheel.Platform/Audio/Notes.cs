using System.Globalization;

namespace Skarnwheel.Platform;

/// <summary>Note names to frequencies in equal temperament, with A4 at 440 Hz.</summary>
public static class Notes
{
    private static readonly int[] s_semitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The frequency of a note written as letter, optional '#' or 'b', and octave: "A4", "F#2", "Bb3".</summary>
    public static float Frequency(string note)
    {
        if (!TryFrequency(note, out float hz)) throw new FormatException($"not a note: '{note}'");
        return hz;
    }

    public static bool TryFrequency(string? note, out float frequencyHz)
    {
        frequencyHz = 0f;
        if (string.IsNullOrEmpty(note) || note.Length < 2) return false;
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semitone = s_semitoneOfLetter[letter - 'A'];
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        frequencyHz = FromMidi((octave + 1) * 12 + semitone);
        return true;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4).</summary>
    public static float FromMidi(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
