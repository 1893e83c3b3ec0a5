/*
 * Checks a world's player options from the settings store through to the devices they act on.
 * Start builds a world over a given store and loads its options, so two calls with one store stand
 * for two starts of the game, while a fresh store gives the defaults. The option tests then
 * compare Options.Current, the store, the screen, the mixer or the playing voices. The key tests
 * hold and release keys in a ScriptedInput and step the world so that the presses are seen; the
 * tilt test steps a DesktopTilt by itself, with no world.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.Tests.Audio;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.Settings;

/// <summary>The player's options: kept across starts, checked when read, put into effect, and the window's own keys.</summary>
public class PlayerOptionsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The sink goes in before Load, because the warnings about bad stored values are logged while
    /// loading.
    /// </summary>
    private static World Start(ISettingsStore store, MemoryLogSink? lines = null)
    {
        var world = new World(new WorldOptions { Settings = store, Random = new SeededRandom(1) });
        if (lines is not null) world.Log.AddSink(lines);
        world.Options.Load();
        return world;
    }

    [Fact]
    public void Options_changed_in_one_start_are_read_and_put_into_effect_in_the_next()
    {
        var store = new MemorySettingsStore();
        World first = Start(store);
        first.Options.Update(o => o with
        {
            MusicVolumePercent = 35,
            EffectsVolumePercent = 60,
            FrameCap = 0,
            Vsync = true,
            RenderScalePercent = 75,
            AntiAliasing = false,
            TiltSensitivityPercent = 150,
            TiltReturnPercent = 200,
            CameraShake = false,
            ReducedFlashes = true,
            ColourBlindSafe = true,
            ShowFrameRate = true,
        });

        // The two worlds share only the store, so what the second one holds beyond the defaults
        // was written by the first one's Update; no separate save call is made.
        World second = Start(store);

        Assert.Equal(first.Options.Current, second.Options.Current);
        IScreen screen = second.Devices.Screen;
        Assert.Equal((0.35f, 0.6f), (second.Mixer.MusicVolume, second.Mixer.EffectsVolume));
        // A FrameCap of 0 reaches the screen as a target of -1, and percentages arrive as
        // fractions: 75 becomes 0.75.
        Assert.Equal((-1, true, false, 0.75f), (screen.TargetFrameRate, screen.Vsync, screen.AntiAliasing, screen.RenderScale));
        Assert.Equal((1.5f, 2f), (second.Input.Tilt.Sensitivity, second.Input.Tilt.ReturnSpeed));
        // Unchanged options are not written: a store holds only what the player chose.
        Assert.False(store.HasKey(OptionKeys.FULLSCREEN));
    }

    /// <summary>
    /// Each case stores one bad number under one key. On/off options are kept as whole numbers too,
    /// so 2 for SHOW_FPS and -1 for CAMERA_SHAKE are refused just like a volume of 150.
    /// </summary>
    [Theory]
    [InlineData(OptionKeys.MUSIC_VOLUME, 150)]
    [InlineData(OptionKeys.MUSIC_VOLUME, -1)]
    [InlineData(OptionKeys.FRAME_CAP, 45)]
    [InlineData(OptionKeys.RENDER_SCALE, 60)]
    [InlineData(OptionKeys.SHOW_FPS, 2)]
    [InlineData(OptionKeys.CAMERA_SHAKE, -1)]
    [InlineData(OptionKeys.TILT_RETURN, 20)]
    [InlineData(OptionKeys.WINDOW_WIDTH, 100)]
    public void A_value_out_of_its_range_falls_back_to_its_default_and_says_so(string key, int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, stored);
        var lines = new MemoryLogSink();

        World world = Start(store, lines);

        // A bad value is replaced, not cut to the nearest limit: a stored music volume of 150 must
        // give the default of 80, not 100.
        Assert.Equal(PlayerOptions.Defaults, world.Options.Current);
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_the_wrong_type_falls_back_too()
    {
        var store = new MemorySettingsStore();
        store.SetString(OptionKeys.EFFECTS_VOLUME, "loud");
        store.SetFloat(OptionKeys.FRAME_CAP, 60f);
        // One good value among the bad ones shows that each key is judged by itself: the 40 must
        // survive while its neighbours fall back.
        store.SetInt(OptionKeys.MUSIC_VOLUME, 40);

        World world = Start(store);

        Assert.Equal(PlayerOptions.Defaults with { MusicVolumePercent = 40 }, world.Options.Current);
    }

    [Fact]
    public void Reset_brings_every_option_back_but_keeps_the_window_where_the_player_has_it()
    {
        World world = Start(new MemorySettingsStore());
        world.Options.Update(o => o with { MusicVolumePercent = 5, ColourBlindSafe = true, WindowWidth = 1600, WindowHeight = 900 });

        world.Options.ResetToDefaults();

        Assert.Equal(PlayerOptions.Defaults with { WindowWidth = 1600, WindowHeight = 900 }, world.Options.Current);
    }

    [Fact]
    public void A_volume_change_reaches_what_is_playing_at_once_on_its_own_channel_only()
    {
        World world = Start(new MemorySettingsStore());
        var audio = new RecordingAudio();
        // The recording device has to be in place before Play, since the voices checked below are
        // the ones it was handed, in the order of the Play calls.
        world.Devices.Audio = audio;
        var go = new GameObject(world, "Sounds");
        AudioSource music = go.AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f;
        music.Clip = AudioSynth.Tone("tone", Waveform.Sine, 440f, 2f);
        music.Loop = true;
        music.Play();
        AudioSource effects = new GameObject(world, "Effects").AddComponent<AudioSource>();
        effects.Clip = music.Clip;
        effects.Play();
        (RecordingAudio.Voice musicVoice, RecordingAudio.Voice effectsVoice) = (audio.Voices[0], audio.Voices[1]);
        // A voice's volume is its source's own volume times that of its channel: 0.5 at the
        // default 80 % gives 0.4 for the music.
        Assert.Equal((0.4f, 1f), (musicVoice.Volume, effectsVoice.Volume), Tolerance);

        // No Step follows, so Update itself has to reach the voices already playing: 0.5 × 0.2
        // gives 0.1.
        world.Options.Update(o => o with { MusicVolumePercent = 20 });

        Assert.Equal((0.1f, 1f), (musicVoice.Volume, effectsVoice.Volume), Tolerance);
    }

    /// <summary>
    /// Allows for float rounding in the volume products. No hash function is given, so GetHashCode
    /// throws: use it to compare pairs, not in a set or dictionary.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Tolerance =
        EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f);

    [Theory]
    [InlineData(Key.F11)]
    [InlineData(Key.Enter)]
    public void F11_and_Alt_Enter_switch_full_screen_anywhere_and_save_it_and_the_Enter_works_nothing_else(Key key)
    {
        var store = new MemorySettingsStore();
        World world = Start(store);
        var script = new ScriptedInput();
        world.Input.Source = script;
        Canvas canvas = Ui.Canvas(world);
        int clicks = 0;
        Button play = Ui.Button(canvas, "Play", "PLAY", () => clicks++);
        // Enter is also this button's shortcut, so clicks would rise if Alt+Enter reached the UI
        // as a plain Enter.
        play.Shortcut = Key.Enter;
        world.Step(Frame);

        if (key == Key.Enter) script.Hold(Key.LeftAlt);
        script.Hold(key);
        world.Step(Frame);
        // The release gets a frame of its own, so that holding F11 further down counts as a new
        // press even in the case that began with F11.
        script.Release(key).Release(Key.LeftAlt);
        world.Step(Frame);

        Assert.True(world.Devices.Screen.FullScreen);
        Assert.Equal(1, store.GetInt(OptionKeys.FULLSCREEN));
        Assert.Equal(0, clicks);

        script.Hold(Key.F11);
        world.Step(Frame);
        Assert.False(world.Devices.Screen.FullScreen);
    }

    [Fact]
    public void Alt_F4_asks_the_host_to_stop_and_F4_alone_does_not()
    {
        World world = Start(new MemorySettingsStore());
        var script = new ScriptedInput();
        world.Input.Source = script;

        script.Hold(Key.F4);
        world.Step(Frame);
        Assert.False(world.QuitRequested);
        script.Release(Key.F4).Hold(Key.RightAlt);
        world.Step(Frame);
        script.Hold(Key.F4);
        world.Step(Frame);
        Assert.True(world.QuitRequested);
    }

    [Theory]
    // 3 frames of 0.05 s leaning at 4 g/s (times the sensitivity), then one frame back at 6 g/s (times the return speed).
    [InlineData(1f, 1f, 0.6f, 0.3f, 0.5f)]
    [InlineData(1.5f, 1f, 0.9f, 0.6f, 0.75f)]
    [InlineData(1f, 2f, 0.6f, 0f, 0.5f)]
    public void The_tilt_options_scale_how_hard_the_device_leans_and_how_fast_it_rights_itself(float sensitivity, float returnSpeed,
        float leaned, float released, float halfStick)
    {
        // Case one leans 3 × 0.05 × 4 = 0.6, then comes back by 0.05 × 6 = 0.3. Case two leans 1.5
        // times as fast, to 0.9, and still comes back by 0.3. Case three comes back twice as fast,
        // by 0.6, and ends at 0.
        var tilt = new DesktopTilt { Sensitivity = sensitivity, ReturnSpeed = returnSpeed };

        for (int i = 0; i < 3; i++) tilt.Step(leftHeld: false, rightHeld: true, stickX: 0f, deltaSeconds: 0.05f);
        Assert.Equal(leaned, tilt.X, 4);
        tilt.Step(false, false, 0f, 0.05f);
        Assert.Equal(released, tilt.X, 4);
        // The stick sets the tilt directly, times the sensitivity: 0.5 × 1.5 = 0.75. In case three
        // the tilt goes from 0 to 0.5 in this one step, where a held key would add only 0.2.
        tilt.Step(false, false, 0.5f, 0.05f);
        Assert.Equal(halfStick, tilt.X, 4);
    }
}
