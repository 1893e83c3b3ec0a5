using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The soft tick of a menu or panel button that was pressed. It plays on the output itself rather
/// than from a source in the scene, so the press that loads another scene is still heard. The hold
/// buttons of the run (steer, boost, shoot) are left silent: their release is no choice made.
/// </summary>
internal static class MenuClick
{
    public const string CLIP_NAME = "MenuClick";

    private static readonly Lazy<AudioClip> s_tick = new(Tick);

    /// <summary>The button ticks when clicked, by pointer, key or pad.</summary>
    public static Button Attach(Button button)
    {
        // Made with the first screen that has a button, not at the first press in play.
        _ = s_tick.Value;
        button.OnClick.AddListener(() => Play(button.World));
        return button;
    }

    private static void Play(World world) =>
        world.Devices.Audio.Play(s_tick.Value, MixLevels.MenuClick * world.Mixer.EffectsVolume, 1f, false);

    private static AudioClip Tick()
    {
        var buffer = new SampleBuffer(0.09f, AudioSynth.DefaultSampleRate);
        buffer.AddTone(Waveform.Sine, Notes.Frequency("A5"), 0f, 0.07f, Adsr.Pluck, 0.7f);
        buffer.AddTone(Waveform.Triangle, Notes.Frequency("E6"), 0.004f, 0.05f, Adsr.Percussive, 0.3f);
        buffer.AddNoise(NoiseColor.White, 0f, 0.012f, Adsr.Percussive, 0.25f, lowPassHz: 5000f, highPassHz: 1500f, seed: 7);
        return buffer.Normalize(0.8f).ToClip(CLIP_NAME);
    }
}
