using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The "Music" template: a driving loop in A minor at 132 beats a minute, synthesized once, played
/// by a looping source that survives scene loads (the menu and the run scenes look for it by name
/// before making another).
/// </summary>
internal static class Music
{
    public const float BeatsPerMinute = 132f;
    public const float Volume = MixLevels.Music;

    private static readonly Lazy<AudioClip> s_loop = new(Render);

    public static AudioClip Loop => s_loop.Value;

    public static void Register(TemplateLibrary templates) => templates.Register(GameController.MUSIC, Build, name: GameController.MUSIC);

    private static GameObject Build(World world)
    {
        var root = new GameObject(world, GameController.MUSIC);
        root.AddComponent<DontDestroyOnLoad>();
        AudioSource source = root.AddComponent<AudioSource>();
        source.Clip = Loop;
        source.Loop = true;
        source.Volume = Volume;
        // The player's music volume, not the effects', sets how loud it is.
        source.Channel = AudioChannel.Music;
        source.PlayOnAwake = true;
        return root;
    }

    /// <summary>Eight bars: bass, pad and drums throughout; the lead sings over the first four and rests over the next.</summary>
    internal static AudioClip Render() =>
        new MusicPattern(BeatsPerMinute)
            .Hits(
                "k . h . s . h k  k . h . s . h o | k . h . s . h k  k k h . s . h o | " +
                "k . h . s . h k  k . h . s . h o | k . h . s . h k  k k h . s s s s", gain: 0.9f)
            .Notes(
                "A2 - A2 - A3 - A2 -  A2 - A2 - G2 - G3 - | F2 - F2 - F3 - F2 -  F2 - F2 - G2 - G3 - | " +
                "A2 - A2 - A3 - A2 -  A2 - A2 - C3 - C4 - | E2 - E2 - E3 - E2 -  G2 - G2 - G#2 - G#3 -",
                Instruments.Bass, 0.85f)
            .Notes(
                "A4 - . C5 . E5 - .  D5 - C5 - B4 - . . | A4 - . C5 . F5 - .  E5 - D5 - C5 - . . | " +
                "A4 - . C5 . E5 - .  G5 - E5 - D5 - . . | E5 - . D5 . C5 - .  B4 - - - G#4 - - - | " +
                ". . . . . . . .  . . . . . . . . | . . . . . . . .  . . . . . . . . | " +
                ". . . . . . . .  . . . . . . . . | . . . . . . . .  . . . . . . . .",
                Instruments.Lead, 0.55f)
            .Notes(
                "A3 - - - - - - -  - - - - - - - - | F3 - - - - - - -  - - - - - - - - | " +
                "A3 - - - - - - -  - - - - - - - - | E3 - - - - - - -  - - - - - - - -",
                Instruments.Pad, 0.5f)
            .Render("MusicLoop");
}
