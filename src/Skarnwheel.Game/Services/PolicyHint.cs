using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>A hint arrow that nods towards what it points at, on real time so it moves while the game is paused.</summary>
internal sealed class PolicyHint : Behaviour
{
    public const float ReachUnits = 8f;
    public const float NodsPerSecond = 1.4f;

    private RectTransform? _rect;
    private Vector2 _home;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _home = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        float nod = (1f - MathF.Cos(Time.UnscaledTime * NodsPerSecond * MathF.Tau)) * 0.5f;
        _rect.AnchoredPosition = _home + new Vector2(nod * ReachUnits, 0f);
    }
}
