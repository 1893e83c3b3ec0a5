using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Hears the "OnShoot" event on units that carry it instead of a shooter; it does nothing.</summary>
internal sealed class AttackSoundAnimationEvent : Behaviour, IAnimationEventReceiver
{
    internal Character? _character;

    public void OnShoot() { }

    public void OnAnimationEvent(string name)
    {
        if (name == ShootArrowAnimationEvent.ON_SHOOT) OnShoot();
    }
}
