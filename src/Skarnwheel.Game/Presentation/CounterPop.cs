using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>A HUD figure that swells and brightens for a moment when something lands on it (the coin counter).</summary>
internal sealed class CounterPop : Behaviour
{
    public const float Seconds = 0.25f;
    internal Text? _text;
    internal float _swell = 0.3f;
    private Color _rest;
    private float _left;

    protected override void Awake() => _rest = _text?.Color ?? Color.White;

    public void Pop() => _left = Seconds;

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float k = _left / Seconds;
        float s = 1f + _swell * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_text is not null) _text.Color = Color.Lerp(_rest, Color.White, 0.6f * k);
    }
}
