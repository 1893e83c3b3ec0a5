/*
 * Checks how AudioSource starts, times, pauses and stops its sounds, and what it tells the audio
 * device. A test builds a source in a private World, steps that world in frames of a sixtieth of a
 * second, and compares the source's own state with the voices held by the recording device. No
 * real sound is needed, since a source counts its playing time from the world's steps. Expected
 * frame counts are therefore seconds times 60, divided by the pitch.
 */
namespace Skarnwheel.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world;
    private readonly RecordingAudio _output = new();

    /// <summary>
    /// The recorder must be in place before a source plays, or its voices would go to the world's
    /// default silent device and Voices would stay empty.
    /// </summary>
    public AudioSourceTests()
    {
        _world = new World(new WorldOptions { Random = new SeededRandom(3) });
        _world.Devices.Audio = _output;
    }

    /// <summary>
    /// At 1000 samples a second a clip has one sample per millisecond, so 0.25 s gives 250. The
    /// samples are all zero, as the tests look at timing and voice settings and not at the sound.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        // Built like a template: fields are in place before the source wakes.
        _world.BeginBuild();
        var go = new GameObject(_world, "speaker");
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        // A new source plays on awake by default, as the last test relies on, so the flag is
        // written even when it is false.
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        // Waking happens when the build ends. Were the source awake from AddComponent on, play on
        // awake would run before the clip was set.
        _world.EndBuild();
        return source;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(Frame);
    }

    /// <summary>
    /// A 1 s clip at pitch 2 lasts 0.5 s, or 30 frames, so it is still playing after 29 and stopped
    /// after 30. Testing both sides of the end pins it to one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(1f, 2f, 29, 30)]
    [InlineData(1f, 0.5f, 119, 120)]
    [InlineData(0.5f, 1f, 29, 30)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float clipSeconds, float pitch, int stillPlayingAt, int stoppedAt)
    {
        AudioSource source = Source(Clip(clipSeconds));
        source.Pitch = pitch;
        source.Play();

        Run(stillPlayingAt);
        Assert.True(source.IsPlaying);
        Run(stoppedAt - stillPlayingAt);
        Assert.False(source.IsPlaying);
        // Reaching the end sets the position back to zero instead of leaving it at the clip's
        // length.
        Assert.Equal(0f, source.Time);
        Assert.True(_output.Voices.Single().Stopped);
        Assert.Equal(pitch, _output.Voices.Single().Pitch);
    }

    /// <summary>
    /// The first 60 frames use 1 s of the 2 s clip. The second left over takes 0.5 s at pitch 2,
    /// which is 30 more frames.
    /// </summary>
    [Fact]
    public void Changing_the_pitch_midway_speeds_up_only_the_rest_of_the_clip()
    {
        AudioSource source = Source(Clip(2f));
        source.Play();
        Run(60);
        Assert.Equal(1f, source.Time, 3);

        source.Pitch = 2f;
        Run(29);
        Assert.True(source.IsPlaying);
        Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_position_wraps()
    {
        AudioSource source = Source(Clip(1f), loop: true);
        source.Play();

        // 315 frames are 5.25 s, so after five full passes the position is 0.25 s.
        Run(60 * 5 + 15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        Assert.True(_output.Voices.Single().Loop);

        // Turning looping off lets the pass under way finish, then the source stops.
        source.Loop = false;
        Assert.False(_output.Voices.Single().Loop);
        // The pass under way has 0.75 s left, which is 45 frames: playing after 44, stopped after
        // one more.
        Run(44);
        Assert.True(source.IsPlaying);
        Run(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// With the time scale at zero the clip still ends after 60 frames, so sources must advance by
    /// unscaled time.
    /// </summary>
    [Fact]
    public void Game_time_scale_does_not_slow_or_stop_sound()
    {
        AudioSource source = Source(Clip(1f));
        _world.Time.TimeScale = 0f;
        source.Play();
        Run(60);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        Run(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.True(_output.Voices[0].Paused);

        // Two seconds pass here, longer than the clip, yet the position stays at 0.5 s. The
        // remaining 30 frames are then counted from the unpause.
        Run(120);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        Assert.False(_output.Voices[0].Paused);
        Run(29);
        Assert.True(source.IsPlaying);
        Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_stop_ends_it_at_once()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        Run(40);
        source.Play();
        Assert.True(_output.Voices[0].Stopped);
        Assert.Equal(2, _output.Voices.Count);
        // Eighty frames have now run in total, more than the clip's 60. The source is still
        // playing because the second Play began again from zero on a new voice.
        Run(40);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(_output.Voices[1].Stopped);
    }

    /// <summary>
    /// One-shots need no Clip on the source and leave it null. Their volume is the source's times
    /// their own scale: 0.5 × 0.6 = 0.3, and 0.5 when no scale is given. The tick ends at frame 15
    /// and the bang at frame 30, and IsPlaying holds until the last has ended.
    /// </summary>
    [Fact]
    public void A_one_shot_sounds_over_the_clip_and_counts_as_playing_until_it_ends()
    {
        AudioSource source = Source(null);
        source.Volume = 0.5f;
        source.PlayOneShot(Clip(0.5f, "bang"), 0.6f);
        source.PlayOneShot(Clip(0.25f, "tick"));

        Assert.True(source.IsPlaying);
        Assert.Equal(["bang", "tick"], _output.Voices.Select(v => v.Clip.Name));
        Assert.Equal(0.3f, _output.Voices[0].Volume, 5);
        Assert.Equal(0.5f, _output.Voices[1].Volume, 5);
        Assert.All(_output.Voices, v => Assert.False(v.Loop));

        Run(15);
        Assert.True(source.IsPlaying);
        Assert.True(_output.Voices[1].Stopped);
        Assert.False(_output.Voices[0].Stopped);
        Run(15);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void One_clip_started_by_many_in_one_instant_sounds_once_and_each_source_still_plays_its_length()
    {
        AudioClip chime = Clip(0.5f, "chime"), other = Clip(0.5f, "other");
        AudioSource a = Source(chime), b = Source(chime), c = Source(other), loop = Source(chime, loop: true);
        a.Play();
        b.Play();
        c.Play();
        a.PlayOneShot(chime);
        loop.Play();
        // Five starts give three voices. Sources a and b both start the chime before c plays, yet
        // one chime comes before the other clip; b still counts as playing without a voice of its
        // own.
        Assert.Equal(new[] { "chime", "other", "chime" }, _output.Voices.Select(v => v.Clip.Name));
        Assert.True(b.IsPlaying);

        // The source that started it may start it again at once; after the gap anyone may.
        a.Play();
        Assert.Equal(4, _output.Voices.Count);
        // Three frames, 0.05 s, are enough to pass the gap, so both starts by b now add a voice: 4
        // + 2 = 6.
        Run(3);
        b.Play();
        b.PlayOneShot(other);
        Assert.Equal(6, _output.Voices.Count);
        // Both of b's sounds last 0.5 s from their start at frame 3, so they end 30 frames later.
        // Counted from b's first Play, the end would have come after 27.
        Run(29);
        Assert.True(b.IsPlaying);
        Run(1);
        Assert.False(b.IsPlaying);
    }

    /// <summary>
    /// A one-shot keeps its own scale, so a source volume of 0.8 gives 0.8 for the clip and 0.8 ×
    /// 0.5 = 0.4 for the one-shot. Muting sends zero to the voices but keeps volume and scale,
    /// which is how both levels come back. A volume above 1 is held at 1.
    /// </summary>
    [Fact]
    public void Volume_and_mute_reach_every_voice_of_the_source()
    {
        AudioSource source = Source(Clip(1f), loop: true);
        source.Play();
        source.PlayOneShot(Clip(1f), 0.5f);

        source.Volume = 0.8f;
        Assert.Equal([0.8f, 0.4f], _output.Voices.Select(v => v.Volume));
        source.Mute = true;
        Assert.All(_output.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);
        source.Mute = false;
        Assert.Equal([0.8f, 0.4f], _output.Voices.Select(v => v.Volume));

        source.Volume = 4f;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_deactivating_or_destroying_stops()
    {
        AudioSource source = Source(Clip(10f), playOnAwake: true);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.True(_output.Voices[0].Stopped);
        // Play on an inactive object does nothing: it neither marks the source as playing nor
        // opens a voice.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(_output.Voices);

        // Activating the object again triggers play on awake a second time, which opens the voice
        // at index 1.
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Object.Destroy(source.GameObject);
        Run(1);
        Assert.True(_output.Voices[1].Stopped);
    }

    /// <summary>
    /// Play with no clip is ignored without an exception, whether it comes from waking or from a
    /// direct call.
    /// </summary>
    [Fact]
    public void A_source_without_play_on_awake_or_clip_stays_quiet()
    {
        Assert.False(Source(Clip(1f)).IsPlaying);
        AudioSource empty = Source(null, playOnAwake: true);
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Empty(_output.Voices);
    }

    [Fact]
    public void Setting_another_clip_stops_the_one_playing()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        source.Clip = Clip(2f);
        Assert.False(source.IsPlaying);
        Assert.True(_output.Voices[0].Stopped);
    }

    [Theory]
    [InlineData(0.01f, 0.01f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_overall_volume_is_the_current_worlds_and_stays_in_range(float set, float expected)
    {
        // AudioListener.Volume is static and acts on the current world, so this test's world must
        // be made current before its device can receive the value.
        _world.MakeCurrent();
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(expected, _output.MasterVolume);
    }

    /// <summary>
    /// PlayOnAwake is left at its default here, which starts the source at EndBuild. The silent
    /// device gives no help with timing, yet 0.5 s still ends after 30 frames.
    /// </summary>
    [Fact]
    public void Without_a_device_sources_keep_the_same_timing()
    {
        var world = new World();
        Assert.IsType<SilentAudio>(world.Devices.Audio);
        world.BeginBuild();
        AudioSource source = new GameObject(world, "s").AddComponent<AudioSource>();
        source.Clip = Clip(0.5f);
        world.EndBuild();
        Assert.True(source.IsPlaying);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.False(source.IsPlaying);
    }
}
