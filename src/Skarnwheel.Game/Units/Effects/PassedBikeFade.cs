using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A unit the bike has left behind still chases it, between the bike and the chase camera; there it
/// is drawn see-through, so it never hides the road ahead. It is solid again if it gets back in front.
/// </summary>
internal sealed class PassedBikeFade : Behaviour
{
    /// <summary>This far behind the bike a unit is faded.</summary>
    public const float BehindDistance = 0.9f;

    private static readonly Lazy<Material> s_ghost = new(() => new Material(new Color(1f, 1f, 1f, 0.3f), "UnitPassed") { Transparent = true });

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Material?> _solid = new();
    private bool _faded;

    internal static Material Ghost => s_ghost.Value;
    internal bool Faded => _faded;

    protected override void Awake()
    {
        _faded = false;
        _renderers.Clear();
        _solid.Clear();
        GameObject.GetComponentsInChildren(true, _renderers);
    }

    protected override void LateUpdate()
    {
        GameObject? bike = GameModel.Player;
        if (bike is null || bike.IsDestroyed) return;
        bool behind = Transform.Position.Z < bike.Transform.Position.Z - BehindDistance;
        if (behind == _faded) return;
        _faded = behind;
        if (behind)
        {
            _solid.Clear();
            foreach (MeshRenderer r in _renderers)
            {
                _solid.Add(r.SharedMaterial);
                r.SharedMaterial = Ghost;
            }
        }
        else
        {
            for (int i = 0; i < _renderers.Count && i < _solid.Count; i++) _renderers[i].SharedMaterial = _solid[i];
        }
    }
}
