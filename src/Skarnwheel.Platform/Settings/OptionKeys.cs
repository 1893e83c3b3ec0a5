/*
 * OptionsService reads and writes the player's options in the settings store under these strings,
 * matched by exact text, so changing one makes values already saved read as missing and take their
 * defaults.
 */
namespace Skarnwheel.Platform;

/// <summary>The settings keys of the player's options (the bindings' keys are made by <see cref="InputBindings.SettingKey"/>).</summary>
internal static class OptionKeys
{
    public const string MUSIC_VOLUME = "OPTION_MUSIC_VOLUME";
    public const string EFFECTS_VOLUME = "OPTION_EFFECTS_VOLUME";
    /// <summary>
    /// Stored as the integer 0 or 1, like the other on/off options; a 2 is logged and the default
    /// used.
    /// </summary>
    public const string FULLSCREEN = "OPTION_FULLSCREEN";
    public const string WINDOW_WIDTH = "OPTION_WINDOW_WIDTH";
    public const string WINDOW_HEIGHT = "OPTION_WINDOW_HEIGHT";
    public const string FRAME_CAP = "OPTION_FRAME_CAP";
    public const string VSYNC = "OPTION_VSYNC";
    public const string RENDER_SCALE = "OPTION_RENDER_SCALE";
    public const string ANTI_ALIASING = "OPTION_ANTI_ALIASING";
    public const string SHOW_FPS = "OPTION_SHOW_FPS";
    /// <summary>
    /// Held as a whole percent; a value stored as a float is rejected on reading.
    /// </summary>
    public const string TILT_SENSITIVITY = "OPTION_TILT_SENSITIVITY";
    public const string TILT_RETURN = "OPTION_TILT_RETURN";
    public const string CAMERA_SHAKE = "OPTION_CAMERA_SHAKE";
    public const string REDUCED_FLASHES = "OPTION_REDUCED_FLASHES";
    public const string COLOUR_BLIND_SAFE = "OPTION_COLOUR_BLIND_SAFE";
}
