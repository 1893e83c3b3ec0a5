namespace Skarnwheel.Platform;

/// <summary>
/// A music loop written as step patterns, one token a step, tokens separated by spaces ('|' may mark
/// bars and is skipped). Note tracks take "C3", "F#2", "Bb4", "." for a rest and "-" to hold the
/// note before; drum tracks take letters of the kit per step ("k", "kh", "s") and "." for a rest.
/// Shorter tracks repeat to the length of the longest, and sound running past the end continues at
/// the start, so the rendered clip loops without a seam.
/// </summary>
public sealed class MusicPattern
{
    private readonly List<Track> _tracks = new();

    public MusicPattern(float beatsPerMinute, int stepsPerBeat = 4)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "tempo must be positive");
        if (stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(stepsPerBeat), stepsPerBeat, "steps per beat must be positive");
        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
    }

    public float BeatsPerMinute { get; }
    public int StepsPerBeat { get; }
    public float StepSeconds => 60f / (BeatsPerMinute * StepsPerBeat);
    public int StepCount => _tracks.Count == 0 ? 0 : _tracks.Max(t => t.Steps);
    public float LengthSeconds => StepCount * StepSeconds;

    public MusicPattern Notes(string pattern, Instrument instrument, float gain = 1f)
    {
        string[] tokens = Tokens(pattern);
        var notes = new List<(int Step, int Length, float Hz)>();
        for (int i = 0; i < tokens.Length; i++)
        {
            string token = tokens[i];
            if (token == ".") continue;
            if (token == "-")
            {
                // Holding after a rest is a rest.
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Length == i) notes[^1] = notes[^1] with { Length = notes[^1].Length + 1 };
                continue;
            }
            if (!Platform.Notes.TryFrequency(token, out float hz)) throw new FormatException($"not a note in the pattern: '{token}'");
            notes.Add((i, 1, hz));
        }
        _tracks.Add(new Track(tokens.Length, (buffer, offset, step) =>
        {
            foreach ((int at, int length, float hz) in notes)
                instrument(buffer, hz, offset + at * step, length * step, gain);
        }));
        return this;
    }

    public MusicPattern Hits(string pattern, float gain = 1f, IReadOnlyDictionary<char, DrumHit>? kit = null)
    {
        kit ??= Instruments.DrumKit;
        string[] tokens = Tokens(pattern);
        var hits = new List<(int Step, DrumHit Hit)>();
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] == ".") continue;
            foreach (char c in tokens[i])
            {
                if (!kit.TryGetValue(c, out DrumHit? hit)) throw new FormatException($"no drum '{c}' in the kit (pattern token '{tokens[i]}')");
                hits.Add((i, hit));
            }
        }
        _tracks.Add(new Track(tokens.Length, (buffer, offset, step) =>
        {
            foreach ((int at, DrumHit hit) in hits) hit(buffer, offset + at * step, gain);
        }));
        return this;
    }

    /// <summary>The loop as a clip, normalised to the peak.</summary>
    public AudioClip Render(string name, int sampleRate = AudioClip.LowSampleRate, float peak = 0.9f)
    {
        int total = StepCount;
        float step = StepSeconds;
        var buffer = new SampleBuffer(total * step, sampleRate, wraps: true);
        foreach (Track track in _tracks)
        {
            if (track.Steps == 0) continue;
            for (int start = 0; start < total; start += track.Steps) track.Render(buffer, start * step, step);
        }
        return buffer.Normalize(peak).ToClip(name);
    }

    private static string[] Tokens(string pattern) =>
        pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();

    private sealed record Track(int Steps, Action<SampleBuffer, float, float> Render);
}
