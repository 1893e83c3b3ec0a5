namespace Skarnwheel.Platform;

/// <summary>
/// The one home of the player's options and bindings at run time (<c>World.Options</c>): loads them
/// from the settings store, saves every change at once, and puts them into effect: sound volumes
/// on the mixer, window and frame pacing on the screen, the virtual tilt's feel on the input. The
/// game reads <see cref="Current"/> for the looks it owns, and may listen to <see cref="Changed"/>.
/// </summary>
public sealed class OptionsService
{
    private readonly World _world;

    internal OptionsService(World world) => _world = world;

    public PlayerOptions Current { get; private set; } = PlayerOptions.Defaults;

    /// <summary>Raised after a change is saved and applied, with the new options.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Reads the options from the store (a value that is missing, of the wrong type or out of range takes its default) and applies them.</summary>
    public PlayerOptions Load()
    {
        Current = Read(_world.Settings, _world.Log);
        Apply();
        return Current;
    }

    /// <summary>Saves the options that differ from the current ones, in one write, applies them and tells the listeners.</summary>
    public void Set(PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PlayerOptions next = options.Checked();
        PlayerOptions before = Current;
        if (next == before) return;
        Write(_world.Settings, before, next);
        Current = next;
        Apply(before);
        Changed?.Invoke(next);
    }

    public void Update(Func<PlayerOptions, PlayerOptions> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Set(change(Current));
    }

    /// <summary>Saves the bindings as they stand now (the controls screen calls it after each change).</summary>
    public void SaveBindings() => _world.Input.Bindings.Save(_world.Settings);

    /// <summary>Loads the saved bindings over the game's defaults.</summary>
    public void LoadBindings() => _world.Input.Bindings.Load(_world.Settings, _world.Log);

    /// <summary>Every option back to its default, saved; the window keeps the size the player sees. Bindings have their own reset.</summary>
    public void ResetToDefaults() =>
        Set(PlayerOptions.Defaults with { WindowWidth = Current.WindowWidth, WindowHeight = Current.WindowHeight });

    /// <summary>Every binding back to the game's defaults, saved.</summary>
    public void ResetBindings()
    {
        _world.Input.Bindings.ResetToDefaults();
        SaveBindings();
    }

    /// <summary>
    /// Puts the current options into effect on the world's devices (a host calls it again once its
    /// screen is in place). The window's size and full screen are left to the host, which opens
    /// the window with them.
    /// </summary>
    public void Apply() => Apply(null);

    /// <summary>
    /// Sound and tilt are set every time; the screen only where an option changed since
    /// <paramref name="before"/> (everything but the window when null), so a volume change never
    /// snaps back a window the player has just dragged.
    /// </summary>
    private void Apply(PlayerOptions? before)
    {
        PlayerOptions o = Current;
        _world.Mixer.MusicVolume = o.MusicVolume;
        _world.Mixer.EffectsVolume = o.EffectsVolume;
        _world.Input.Tilt.Sensitivity = o.TiltSensitivity;
        _world.Input.Tilt.ReturnSpeed = o.TiltReturn;
        IScreen screen = _world.Devices.Screen;
        if (before is not null && before.Fullscreen != o.Fullscreen) screen.FullScreen = o.Fullscreen;
        if (before is not null && !o.Fullscreen && (before.Fullscreen || before.WindowWidth != o.WindowWidth || before.WindowHeight != o.WindowHeight))
            screen.SetWindowSize(o.WindowWidth, o.WindowHeight);
        if (before is null || before.FrameCap != o.FrameCap) screen.TargetFrameRate = o.TargetFrameRate;
        if (before is null || before.Vsync != o.Vsync) screen.Vsync = o.Vsync;
        if (before is null || before.AntiAliasing != o.AntiAliasing) screen.AntiAliasing = o.AntiAliasing;
        if (before is null || before.RenderScalePercent != o.RenderScalePercent) screen.RenderScale = o.RenderScale;
    }

    /// <summary>Remembers a window size the player dragged to, so the next start opens at it.</summary>
    public void NoteWindowSize(int width, int height)
    {
        if (Current.Fullscreen || !PlayerOptions.IsWindowWidth(width) || !PlayerOptions.IsWindowHeight(height)) return;
        if (width == Current.WindowWidth && height == Current.WindowHeight) return;
        PlayerOptions next = Current with { WindowWidth = width, WindowHeight = height };
        Write(_world.Settings, Current, next);
        Current = next;
        Changed?.Invoke(next);
    }

    // ------------------------------------------------------------------ the store

    internal static PlayerOptions Read(ISettingsStore store, Log log)
    {
        PlayerOptions d = PlayerOptions.Defaults;
        int Number(string key, int fallback, Func<int, bool> allowed)
        {
            if (!store.HasKey(key)) return fallback;
            int low = store.GetInt(key, int.MinValue), high = store.GetInt(key, int.MaxValue);
            // A value of another type reads as the default passed in, so two defaults tell it apart.
            if (low == high && allowed(low)) return low;
            log.Warning($"Options: {key} is {(low == high ? low.ToString(System.Globalization.CultureInfo.InvariantCulture) : "not a whole number")}, which is out of range; using {fallback}");
            return fallback;
        }
        bool Flag(string key, bool fallback) => Number(key, fallback ? 1 : 0, v => v is 0 or 1) == 1;

        return new PlayerOptions
        {
            MusicVolumePercent = Number(OptionKeys.MUSIC_VOLUME, d.MusicVolumePercent, PlayerOptions.IsVolume),
            EffectsVolumePercent = Number(OptionKeys.EFFECTS_VOLUME, d.EffectsVolumePercent, PlayerOptions.IsVolume),
            Fullscreen = Flag(OptionKeys.FULLSCREEN, d.Fullscreen),
            WindowWidth = Number(OptionKeys.WINDOW_WIDTH, d.WindowWidth, PlayerOptions.IsWindowWidth),
            WindowHeight = Number(OptionKeys.WINDOW_HEIGHT, d.WindowHeight, PlayerOptions.IsWindowHeight),
            FrameCap = Number(OptionKeys.FRAME_CAP, d.FrameCap, PlayerOptions.IsFrameCap),
            Vsync = Flag(OptionKeys.VSYNC, d.Vsync),
            RenderScalePercent = Number(OptionKeys.RENDER_SCALE, d.RenderScalePercent, PlayerOptions.IsRenderScale),
            AntiAliasing = Flag(OptionKeys.ANTI_ALIASING, d.AntiAliasing),
            ShowFrameRate = Flag(OptionKeys.SHOW_FPS, d.ShowFrameRate),
            TiltSensitivityPercent = Number(OptionKeys.TILT_SENSITIVITY, d.TiltSensitivityPercent, PlayerOptions.IsTiltSensitivity),
            TiltReturnPercent = Number(OptionKeys.TILT_RETURN, d.TiltReturnPercent, PlayerOptions.IsTiltReturn),
            CameraShake = Flag(OptionKeys.CAMERA_SHAKE, d.CameraShake),
            ReducedFlashes = Flag(OptionKeys.REDUCED_FLASHES, d.ReducedFlashes),
            ColourBlindSafe = Flag(OptionKeys.COLOUR_BLIND_SAFE, d.ColourBlindSafe),
        };
    }

    private static void Write(ISettingsStore store, PlayerOptions before, PlayerOptions next)
    {
        using IDisposable batch = store.BeginBatch();
        void Number(string key, int was, int now)
        {
            if (was != now) store.SetInt(key, now);
        }
        void Flag(string key, bool was, bool now) => Number(key, was ? 1 : 0, now ? 1 : 0);

        Number(OptionKeys.MUSIC_VOLUME, before.MusicVolumePercent, next.MusicVolumePercent);
        Number(OptionKeys.EFFECTS_VOLUME, before.EffectsVolumePercent, next.EffectsVolumePercent);
        Flag(OptionKeys.FULLSCREEN, before.Fullscreen, next.Fullscreen);
        Number(OptionKeys.WINDOW_WIDTH, before.WindowWidth, next.WindowWidth);
        Number(OptionKeys.WINDOW_HEIGHT, before.WindowHeight, next.WindowHeight);
        Number(OptionKeys.FRAME_CAP, before.FrameCap, next.FrameCap);
        Flag(OptionKeys.VSYNC, before.Vsync, next.Vsync);
        Number(OptionKeys.RENDER_SCALE, before.RenderScalePercent, next.RenderScalePercent);
        Flag(OptionKeys.ANTI_ALIASING, before.AntiAliasing, next.AntiAliasing);
        Flag(OptionKeys.SHOW_FPS, before.ShowFrameRate, next.ShowFrameRate);
        Number(OptionKeys.TILT_SENSITIVITY, before.TiltSensitivityPercent, next.TiltSensitivityPercent);
        Number(OptionKeys.TILT_RETURN, before.TiltReturnPercent, next.TiltReturnPercent);
        Flag(OptionKeys.CAMERA_SHAKE, before.CameraShake, next.CameraShake);
        Flag(OptionKeys.REDUCED_FLASHES, before.ReducedFlashes, next.ReducedFlashes);
        Flag(OptionKeys.COLOUR_BLIND_SAFE, before.ColourBlindSafe, next.ColourBlindSafe);
    }
}
