using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The flying coin figure settles onto the counter: it shrinks as it closes in, and when it
/// arrives the counter pops. The flight itself is <see cref="CashCollectedText"/>'s.
/// </summary>
internal sealed class CoinLanding : Behaviour
{
    /// <summary>The figure's size on landing, against its size at the start.</summary>
    internal float _landingScale = 0.55f;
    private CashCollectedText? _flight;
    private float _startDistance = -1f;
    private Vector3 _startScale;

    protected override void Start() => _flight = GetComponent<CashCollectedText>();

    protected override void LateUpdate()
    {
        if (_flight?.Target is not { } target || !Alive(target)) return;
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (_startDistance < 0f)
        {
            _startDistance = MathF.Max(d, 1f);
            _startScale = Transform.LocalScale;
        }
        float k = 1f - Mathx.Clamp01(d / _startDistance);
        Transform.LocalScale = _startScale * Mathx.Lerp(1f, _landingScale, k * k);
    }

    protected override void OnDestroy()
    {
        // Arrived, not cleared away with the scene: the counter takes it.
        if (_flight?.Target is not { } target || !Alive(target)) return;
        if (Vector3.Distance(Transform.Position, target.Position) > _flight._arriveDistance * 2f) return;
        target.GetComponentInParent<CounterPop>()?.Pop();
    }
}
