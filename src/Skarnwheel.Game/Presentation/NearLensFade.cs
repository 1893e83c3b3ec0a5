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

    // Read-only, so a pooled copy keeps it from life to life: the parts are found, and their faded
    // copies made, once for all the copy's lives instead of every time it comes back.
    private readonly Parts _parts = new();
    private bool _fading;

    /// <summary>1 drawn as built, 0 gone.</summary>
    public float Opacity { get; private set; } = 1f;

    private sealed class Parts
    {
        public MeshRenderer[] Renderers = [];
        public Material?[] Own = [];
        public Material?[] Faded = [];
        /// <summary>What each faded copy was made from: a part given another material gets a new copy.</summary>
        public Material?[] FadedFrom = [];
        public bool Found;
    }

    // A copy built into its pool while the scene loads finds its parts and makes their faded
    // copies then, not as it first nears the lens in play.
    protected override void ReadyForPool()
    {
        FindParts();
        for (int i = 0; i < _parts.Renderers.Length; i++)
        {
            if (_parts.Renderers[i].SharedMaterial is not { } own) continue;
            _parts.Faded[i] = own.Clone();
            _parts.FadedFrom[i] = own;
        }
    }

    protected override void Start() => FindParts();

    private void FindParts()
    {
        if (_parts.Found) return;
        _parts.Found = true;
        _parts.Renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        _parts.Own = new Material?[_parts.Renderers.Length];
        _parts.Faded = new Material?[_parts.Renderers.Length];
        _parts.FadedFrom = new Material?[_parts.Renderers.Length];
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
        MeshRenderer[] renderers = _parts.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            if (!_fading) _parts.Own[i] = r.SharedMaterial;
            if (_parts.Own[i] is not { } own) continue;
            if (_parts.FadedFrom[i] != own || _parts.Faded[i] is null)
            {
                _parts.Faded[i] = own.Clone();
                _parts.FadedFrom[i] = own;
            }
            Material faded = _parts.Faded[i]!;
            faded.Transparent = true;
            faded.Color = own.Color.WithAlpha(own.Color.A * Opacity);
            r.SharedMaterial = faded;
        }
        _fading = true;
    }

    private void Restore()
    {
        for (int i = 0; i < _parts.Renderers.Length; i++)
            if (_parts.Own[i] is { } own) _parts.Renderers[i].SharedMaterial = own;
        _fading = false;
    }
}
