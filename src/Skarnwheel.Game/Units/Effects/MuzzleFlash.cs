using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A muzzle flash goes out by itself a moment after it was switched on.</summary>
internal sealed class MuzzleFlash : Behaviour
{
    internal float _lifeSeconds = 0.08f;

    private float _timer;

    protected override void OnEnable() => _timer = 0f;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > _lifeSeconds) GameObject.SetActive(false);
    }
}
