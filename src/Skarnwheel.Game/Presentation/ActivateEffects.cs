using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Plays an effect and its own sound while the bike is inside its trigger.</summary>
internal sealed class ActivateEffects : Behaviour
{
    public ParticleSystem? particleEffect;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.player)) return;
        particleEffect?.Play();
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        particleEffect?.Stop();
        GetComponent<AudioSource>()?.Stop();
    }
}
