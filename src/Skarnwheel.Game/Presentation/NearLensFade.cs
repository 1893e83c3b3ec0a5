using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Fades a big thing out as it nears the lens of the view that is showing, instead of letting a
/// tree or a truck fill a third of the screen as it goes by: from <see cref="_fadeStartUnits"/> in
/// front of the camera it turns see-through, and it is gone by <see cref="_goneUnits"/>. Its own
/// materials are put back as soon as it is clear of the lens again.
/// </summary>
internal sealed class NearLensFade : Behaviour
{
    internal float _fadeStartUnits = 4.2f;
    internal float _goneUnits = 1.4f;
    /// <summary>How far above its base the thing's middle is, where its distance is taken.</summary>
    internal float _middleUnits = 1f;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Material?[] _own = Array.Empty<Material?>();
    private Material?[] _faded = Array.Empty<Material?>();
    private bool _fading;

    /// <summary>1 drawn as built, 0 gone.</summary>
    public float Opacity { get; private set; } = 1f;

    protected override void Start()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        _own = new Material?[_renderers.Length];
        _faded = new Material?[_renderers.Length];
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        Transform eye = camera.Transform;
        Vector3 middle = Transform.Position + new Vector3(0f, _middleUnits, 0f);
        float depth = Vector3.Dot(middle - eye.Position, eye.Forward);
        Opacity = Mathx.Clamp01((depth - _goneUnits) / MathF.Max(0.01f, _fadeStartUnits - _goneUnits));
        if (Opacity >= 1f)
        {
            if (_fading) Restore();
            return;
        }
        for (int i = 0; i < _renderers.Length; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!_fading) _own[i] = r.SharedMaterial;
            if (_own[i] is not { } own) continue;
            Material faded = _faded[i] ??= own.Clone();
            faded.Transparent = true;
            faded.Color = own.Color.WithAlpha(own.Color.A * Opacity);
            r.SharedMaterial = faded;
        }
        _fading = true;
    }

    private void Restore()
    {
        for (int i = 0; i < _renderers.Length; i++)
            if (_own[i] is { } own) _renderers[i].SharedMaterial = own;
        _fading = false;
    }
}
