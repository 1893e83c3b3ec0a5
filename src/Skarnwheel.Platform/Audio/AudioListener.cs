namespace Skarnwheel.Platform;

/// <summary>The overall volume of the current world's audio output, as game code reaches it.</summary>
public static class AudioListener
{
    /// <summary>0 to 1; values outside are clamped.</summary>
    public static float Volume
    {
        get => World.Current.Devices.Audio.MasterVolume;
        set => World.Current.Devices.Audio.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
