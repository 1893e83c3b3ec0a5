using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Removes its object at creation with a chance, so only some of a template's details appear.</summary>
internal sealed class TurnOffOnStart : Behaviour
{
    internal float _chance = 0.5f;

    protected override void Start()
    {
        if (_chance > Random.Value) Destroy(GameObject);
    }
}
