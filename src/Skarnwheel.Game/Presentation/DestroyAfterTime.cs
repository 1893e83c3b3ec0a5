using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Removes its object once more than <see cref="TimerMax"/> seconds have passed; added by code to dying units.</summary>
internal sealed class DestroyAfterTime : Behaviour
{
    public float TimerMax = 5f;

    private float _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > TimerMax) Destroy(GameObject);
    }
}
