using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Hears the "OnShoot" event of a ranged unit's attack clips and fires its archer's shot.</summary>
internal sealed class ShootArrowAnimationEvent : Behaviour, IAnimationEventReceiver
{
    public const string ON_SHOOT = "OnShoot";

    internal archer? _archer;

    public void OnShoot() => _archer?.ShootVisualArrow();

    public void OnAnimationEvent(string name)
    {
        if (name == ON_SHOOT) OnShoot();
    }
}
