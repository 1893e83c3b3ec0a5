namespace Skarnwheel.Platform;

/// <summary>
/// Plays clips on the world's audio output. Playback runs on unscaled time, so pausing the game
/// does not pause its sound; a source knows when its clip has ended from the clip's length and the
/// pitch, with or without a device, so game code can wait for a sound to finish.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State { Stopped, Playing, Paused }

    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private AudioChannel _channel;
    private State _state;
    private IAudioVoice? _voice;
    // Position = _basePosition + (now - _baseTime) * pitch, in clip seconds, not wrapped.
    private double _basePosition;
    private double _baseTime;

    /// <summary>Setting another clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time. Kept in [0, 3].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (pitch == _pitch) return;
            Refresh();
            if (_state == State.Playing) Rebase();
            _pitch = pitch;
            // One-shots keep the pitch they started with, so their end stays where it was foreseen.
            _voice?.SetPitch(pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            Refresh();
            // Keep the position inside the clip so turning looping off lets the current pass finish.
            if (_state != State.Stopped) { Rebase(); _basePosition = WrappedPosition(_basePosition); }
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Silences the source while it keeps time.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Which of the player's volumes this source follows (effects unless told).</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set
        {
            _channel = value;
            PushVolume();
        }
    }

    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _state == State.Playing || _oneShots.Count > 0;
        }
    }

    public bool IsPaused => _state == State.Paused;

    /// <summary>The playback position in the clip, in seconds (0 when stopped).</summary>
    public new float Time
    {
        get
        {
            Refresh();
            if (_state == State.Stopped || _clip is null) return 0f;
            return (float)WrappedPosition(Position());
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it plays already).</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !IsActiveAndEnabled) return;
        _state = State.Playing;
        _basePosition = 0;
        _baseTime = Now;
        // Loops run on for long: only short sounds piling up in one instant are merged.
        if (_loop || World.Mixer.TryStart(_clip, this, Now)) _voice = World.Devices.Audio.Play(_clip, EffectiveVolume(1f), _pitch, _loop);
        Refresh();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (OneShot shot in _oneShots) shot.Voice.Halt();
        _oneShots.Clear();
    }

    /// <summary>Holds the clip where it is; one-shots carry on.</summary>
    public void Pause()
    {
        Refresh();
        if (_state != State.Playing) return;
        Rebase();
        _state = State.Paused;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _baseTime = Now;
        _state = State.Playing;
        _voice?.Unpause();
    }

    /// <summary>Plays a clip once over whatever the source plays, with the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || !World.Mixer.TryStart(clip, null, Now)) return;
        PruneOneShots();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        double lengthSeconds = _pitch > 0f ? clip.LengthPrecise / _pitch : double.PositiveInfinity;
        IAudioVoice voice = World.Devices.Audio.Play(clip, EffectiveVolume(scale), _pitch, false);
        _oneShots.Add(new OneShot(voice, scale, Now + lengthSeconds));
        PruneOneShots();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal override void Registered()
    {
        base.Registered();
        World.Mixer.Add(this);
    }

    internal override void Unregistered()
    {
        Stop();
        World.Mixer.Remove(this);
        base.Unregistered();
    }

    private double Now => World.Time.UnscaledTimePrecise;

    private double Position() => _state switch
    {
        State.Playing => _basePosition + (Now - _baseTime) * _pitch,
        State.Paused => _basePosition,
        _ => 0,
    };

    private double WrappedPosition(double position)
    {
        double length = _clip?.LengthPrecise ?? 0;
        if (length <= 0) return 0;
        if (_loop) return position % length;
        return Math.Min(position, length);
    }

    private void Rebase()
    {
        _basePosition = Position();
        _baseTime = Now;
    }

    /// <summary>Ends a non-looping clip that has run its length, and forgets finished one-shots.</summary>
    private void Refresh()
    {
        if (_state == State.Playing && !_loop && (_clip is null || Position() >= _clip.LengthPrecise - 1e-9)) StopMain();
        PruneOneShots();
    }

    private void PruneOneShots()
    {
        if (_oneShots.Count == 0) return;
        double now = Now;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].EndTime > now + 1e-9) continue;
            _oneShots[i].Voice.Halt();
            _oneShots.RemoveAt(i);
        }
    }

    private void StopMain()
    {
        _voice?.Halt();
        _voice = null;
        _state = State.Stopped;
        _basePosition = 0;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * World.Mixer.VolumeOf(_channel);

    internal void PushVolume()
    {
        _voice?.SetVolume(EffectiveVolume(1f));
        foreach (OneShot shot in _oneShots) shot.Voice.SetVolume(EffectiveVolume(shot.VolumeScale));
    }

    private readonly record struct OneShot(IAudioVoice Voice, float VolumeScale, double EndTime);
}
