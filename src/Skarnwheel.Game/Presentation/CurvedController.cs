using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Bends the world: every 10 seconds a new sideways and vertical bend is drawn, and the bend
/// drifts towards it at one unit per second.
/// </summary>
internal sealed class CurvedController : Behaviour
{
    public const float RetargetSeconds = 10f;

    /// <summary>The bend settings to drive; the world's drawing settings when not set.</summary>
    internal RenderSettings? _controller;

    private Vector3 _targetCurve;
    private Vector3 _currentCurve;

    internal Vector3 TargetCurve => _targetCurve;
    internal Vector3 CurrentCurve => _currentCurve;

    protected override void Awake()
    {
        _controller ??= World.RenderSettings;
        SetNewRandom();
        InvokeRepeating(SetNewRandom, RetargetSeconds, RetargetSeconds);
    }

    public void SetNewRandom()
    {
        int x = Random.Range(-30, 30);
        int y = Random.Range(-10, 10);
        _targetCurve = new Vector3(x, y, 0f);
    }

    public void SetSettings(float x, float y) => _targetCurve = new Vector3(x, y, 0f);

    // The bend settings outlive the scene; the next scene starts straight.
    protected override void OnDestroy()
    {
        if (_controller is null) return;
        _controller.BendX = 0f;
        _controller.BendY = 0f;
    }

    protected override void Update()
    {
        _currentCurve = Vectors.MoveTowards(_currentCurve, _targetCurve, Time.DeltaTime);
        if (_controller is null) return;
        _controller.BendX = _currentCurve.X;
        _controller.BendY = _currentCurve.Y;
    }
}
