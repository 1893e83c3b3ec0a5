using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The rider's one-shot sounds: the bang of a single-shot weapon, created where this object is, and
/// a pain cry. Continuous weapons carry their sound in their firing effect instead.
/// </summary>
internal sealed class StickmanSounds : Behaviour
{
    public const string SOUNDS_PATH = "Sounds/";
    public const string PISTOL = "Pistol";
    public const string SHOTGUN = "Shotgun";

    internal AudioSource? _getDamageAudioSource;
    /// <summary>At least one.</summary>
    internal AudioClip?[] _getDamageClips = Array.Empty<AudioClip?>();

    /// <summary>The shot of a single-shot weapon; nothing for the others.</summary>
    public void PlaySound(WeaponTypes weapon)
    {
        string? shot = weapon switch
        {
            WeaponTypes.Pistol1 or WeaponTypes.Pistol2 => PISTOL,
            WeaponTypes.Shotgun => SHOTGUN,
            _ => null,
        };
        if (shot is not null) GameFactory.CreateGameObject(SOUNDS_PATH + shot, Transform.Position);
    }

    /// <summary>One pain cry drawn at random, unless one is still sounding.</summary>
    public void PlayGetDamage()
    {
        if (_getDamageAudioSource is null || _getDamageAudioSource.IsPlaying || _getDamageClips.Length == 0) return;
        AudioClip? clip = _getDamageClips[Random.Range(0, _getDamageClips.Length)];
        _getDamageAudioSource.PlayOneShot(clip);
    }
}
