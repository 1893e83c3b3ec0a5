using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The firing show of one weapon: ejected shells, the muzzle fire (or flame, or water jet) and a
/// looping sound that fades out when firing stops. The loop is never stopped: it goes on silently
/// and the next burst turns it up again where it is, so a rattle never restarts with a click.
/// </summary>
internal sealed class WeaponFiring : Behaviour
{
    /// <summary>Volume lost per second while the loop fades out.</summary>
    public const float FadePerSecond = 2f;

    [OptionalReference("a revolver and the jets throw out no shells")]
    internal ParticleSystem? _shells;
    internal GameObject? _firingEffect;
    /// <summary>The looping sound; the one on this object when not set.</summary>
    [OptionalReference("single-shot weapons bang through the rider's sounds instead")]
    internal AudioSource? _audio;
    public WeaponTypes WeaponType;
    internal float _audioVolume = 0.5f;
    private Action? _soundAction;
    private bool _heldForPause;

    /// <summary>True while the loop is fading out.</summary>
    internal bool IsFading => _soundAction is not null;

    protected override void Awake()
    {
        _soundAction = null;
        _audio ??= GetComponent<AudioSource>();
        SetFiringEnabled(false);
    }

    protected override void Update()
    {
        HoldSoundWhilePaused();
        _soundAction?.Invoke();
    }

    public void SetFiringEnabled(bool isEnabled)
    {
        if (_shells is not null) _shells.EmissionEnabled = isEnabled;
        _firingEffect?.SetActive(isEnabled);
        if (_audio is null) return;
        if (isEnabled)
        {
            _soundAction = null;
            if (!_audio.IsPlaying && !_audio.IsPaused) _audio.Play();
            _audio.Volume = _audioVolume;
        }
        else
        {
            _soundAction = FadeOutAction;
        }
    }

    private void FadeOutAction()
    {
        if (_audio is null) return;
        float volume = _audio.Volume - FadePerSecond * Time.DeltaTime;
        if (volume < 0f)
        {
            _audio.Volume = 0f;
            _soundAction = null;
            return;
        }
        _audio.Volume = volume;
    }

    // Sound runs on real time, so a gun firing when the game is paused would rattle on over the
    // pause screen while its flame and shells stand still; the loop waits with them instead.
    private void HoldSoundWhilePaused()
    {
        if (_audio is null) return;
        bool paused = Time.TimeScale == 0f;
        if (paused && !_heldForPause && _audio.IsPlaying)
        {
            _audio.Pause();
            _heldForPause = true;
        }
        else if (!paused && _heldForPause)
        {
            _audio.UnPause();
            _heldForPause = false;
        }
    }
}
