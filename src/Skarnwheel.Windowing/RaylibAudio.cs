using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnwheel.Platform;

/// <summary>
/// The sound device. Each clip becomes one sound, made on first play and kept; a clip that is
/// already sounding plays again through an alias of it, so the same shot can overlap itself.
/// Looping voices are replayed when they reach the end (see <see cref="Update"/>). The device's mix
/// ends on the same limiter as the headless mixer's, so a pile-up of sounds never clips.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Channels of the device's mix as the mixed processor receives it (interleaved floats).</summary>
    internal const int DeviceChannels = 2;

    // Runs on the sound thread only, from attach to detach.
    private static MixLimiter? s_limiter;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private float _masterVolume = 1f;
    private bool _disposed;

    private RaylibAudio() { }

    /// <summary>Opens the default device, or returns silence (and says so once) when there is none.</summary>
    public static IAudioOutput Open(Log log, float masterVolume)
    {
        if (OperatingSystem.IsLinux() && !LinuxMayHaveSound())
        {
            // Asking the sound libraries anyway would only fill the terminal with their complaints.
            log.Warning("Audio: no output device; running silent");
            return new SilentAudio { MasterVolume = masterVolume };
        }
        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady())
            {
                s_limiter = new MixLimiter(AudioDeviceSampleRate);
                AttachAudioMixedProcessor(&LimitMix);
                return new RaylibAudio { MasterVolume = masterVolume };
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // Falls through to silence: a missing sound system must not stop the game.
        }
        log.Warning("Audio: no output device; running silent");
        return new SilentAudio { MasterVolume = masterVolume };
    }

    public bool IsAudible => !_disposed;

    /// <summary>A sound card, or a sound server's socket: without either nothing could be heard.</summary>
    private static bool LinuxMayHaveSound()
    {
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!_disposed) SetMasterVolume(_masterVolume);
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool looping)
    {
        if (_disposed || clip.SampleCount == 0) return Voice.Ended;
        ClipSounds sounds = SoundsFor(clip);
        if (!sounds.Valid) return Voice.Ended;
        var voice = new Voice(this, sounds, sounds.Take(), looping);
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        PlaySound(voice.Handle);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: replays looping voices that reached their end and frees finished ones.</summary>
    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.IsEnded) { _voices.RemoveAt(i); continue; }
            if (v.IsPaused || IsSoundPlaying(v.Handle)) continue;
            if (v.IsLooping) PlaySound(v.Handle);
            else
            {
                v.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (Voice v in _voices) v.Release();
        _voices.Clear();
        foreach (ClipSounds sounds in _sounds.Values) sounds.Unload();
        _sounds.Clear();
        _disposed = true;
        DetachAudioMixedProcessor(&LimitMix);
        CloseAudioDevice();
    }

    /// <summary>About the rate the device mixes at; the limiter only takes its release time from it.</summary>
    internal const int AudioDeviceSampleRate = 48000;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) =>
        s_limiter?.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);

    private ClipSounds SoundsFor(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out ClipSounds? sounds))
        {
            sounds = new ClipSounds(Load(clip));
            _sounds[clip] = sounds;
        }
        return sounds;
    }

    private static unsafe Rl.Sound Load(AudioClip clip)
    {
        // 16-bit samples: the format every device takes without another conversion.
        var pcm = new short[clip.SampleCount];
        ReadOnlySpan<float> samples = clip.Samples;
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the data.
            return LoadSoundFromWave(wave);
        }
    }

    /// <summary>The sound of one clip, and the aliases made for overlapping plays of it.</summary>
    private sealed class ClipSounds(Rl.Sound main)
    {
        private readonly Stack<Rl.Sound> _freeAliases = new();
        private readonly List<Rl.Sound> _allAliases = new();
        private bool _mainBusy;

        public bool Valid { get; } = IsSoundValid(main);

        public Rl.Sound Take()
        {
            if (!_mainBusy)
            {
                _mainBusy = true;
                return main;
            }
            if (_freeAliases.Count > 0) return _freeAliases.Pop();
            Rl.Sound alias = LoadSoundAlias(main);
            _allAliases.Add(alias);
            return alias;
        }

        public void Give(Rl.Sound sound)
        {
            StopSound(sound);
            if (SameSound(sound, main)) _mainBusy = false;
            else _freeAliases.Push(sound);
        }

        public void Unload()
        {
            foreach (Rl.Sound alias in _allAliases) UnloadSoundAlias(alias);
            _allAliases.Clear();
            _freeAliases.Clear();
            if (Valid) UnloadSound(main);
        }

        private static bool SameSound(Rl.Sound a, Rl.Sound b) => a.Stream.Buffer == b.Stream.Buffer;
    }

    private sealed class Voice : IAudioVoice
    {
        public static readonly Voice Ended = new();

        private readonly RaylibAudio? _owner;
        private readonly ClipSounds? _sounds;

        private Voice() => IsEnded = true;

        public Voice(RaylibAudio owner, ClipSounds sounds, Rl.Sound sound, bool looping)
        {
            _owner = owner;
            _sounds = sounds;
            Handle = sound;
            IsLooping = looping;
        }

        public Rl.Sound Handle { get; }
        public bool IsLooping { get; private set; }
        public bool IsPaused { get; private set; }
        public bool IsEnded { get; private set; }

        private bool Live => !IsEnded && _owner is { _disposed: false };

        public void SetVolume(float volume)
        {
            if (Live) SetSoundVolume(Handle, Math.Clamp(volume, 0f, 1f));
        }

        public void SetPitch(float pitch)
        {
            // The device cannot play at speed 0; the source holds its own time in that case.
            if (Live) SetSoundPitch(Handle, Math.Clamp(pitch, 0.01f, 3f));
        }

        public void SetLoop(bool looping) => IsLooping = looping;

        public void Pause()
        {
            if (!Live || IsPaused) return;
            IsPaused = true;
            PauseSound(Handle);
        }

        public void Unpause()
        {
            if (!Live || !IsPaused) return;
            IsPaused = false;
            ResumeSound(Handle);
        }

        public void Halt() => Release();

        public void Release()
        {
            if (IsEnded) return;
            IsEnded = true;
            if (_owner is { _disposed: false }) _sounds?.Give(Handle);
        }
    }
}
