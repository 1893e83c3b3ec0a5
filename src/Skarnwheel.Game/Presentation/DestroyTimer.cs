using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Removes its object once more than <see cref="_maxTime"/> seconds have passed.</summary>
internal sealed class DestroyTimer : Behaviour
{
    internal float _maxTime = 3f;

    private float _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > _maxTime) Destroy(GameObject);
    }
}
