using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The flash of a blast: a ball of light and a shock ring that swell and fade in a moment, and a
/// light that dies with them.
/// </summary>
internal sealed class BlastFlash : Behaviour
{
    [OptionalReference("a flash may be only a ring, or only a ball")]
    internal Transform? _ball;
    [OptionalReference("a flash may be only a ring, or only a ball")]
    internal Transform? _ring;
    [OptionalReference("a small sparkle lights nothing")]
    internal Light? _light;
    internal float _seconds = 0.35f;
    /// <summary>Sizes of the ball and the ring, start and end.</summary>
    internal float _ballFrom = 0.3f;
    internal float _ballTo = 1.6f;
    internal float _ringFrom = 0.3f;
    internal float _ringTo = 3f;

    private readonly List<(Material Material, float Alpha)> _fading = new();
    private float _lightIntensity;
    private float _age;

    // A copy built into its pool makes its parts' own materials and its list's room then, not in its first blast.
    protected override void ReadyForPool()
    {
        Fade(_ball);
        Fade(_ring);
        _fading.Clear();
    }

    protected override void Awake()
    {
        // Each blast fades its own copies; a blast used again starts its list afresh.
        _fading.Clear();
        Fade(_ball);
        Fade(_ring);
        _lightIntensity = _light?.Intensity ?? 0f;
        Pose(0f);
    }

    private void Fade(Transform? part)
    {
        if (part?.GameObject.GetComponent<MeshRenderer>()?.Material is { } own) _fading.Add((own, own.Color.A));
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Pose(Mathx.Clamp01(_age / _seconds));
    }

    private void Pose(float t)
    {
        // Quick to swell, slow to settle.
        float grow = 1f - (1f - t) * (1f - t);
        if (_ball is not null) _ball.LocalScale = new Vector3(Mathx.Lerp(_ballFrom, _ballTo, grow));
        if (_ring is not null) _ring.LocalScale = new Vector3(Mathx.Lerp(_ringFrom, _ringTo, grow), 1f, Mathx.Lerp(_ringFrom, _ringTo, grow));
        // Held bright for the first third, then gone.
        float fade = t < 0.35f ? 1f : 1f - (t - 0.35f) / 0.65f;
        foreach ((Material material, float alpha) in _fading) material.Color = material.Color.WithAlpha(alpha * fade);
        if (_light is not null) _light.Intensity = _lightIntensity * (1f - t) * (1f - t);
        if (t >= 1f)
        {
            _ball?.GameObject.SetActive(false);
            _ring?.GameObject.SetActive(false);
            if (_light is not null) _light.Enabled = false;
        }
    }
}
