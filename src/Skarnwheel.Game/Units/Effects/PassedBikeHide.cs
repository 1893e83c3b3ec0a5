using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A unit the bike has left behind still chases it, between the bike and the chase camera, where it
/// would hide the road ahead: there it is not drawn. It shows again if it gets back in front.
/// </summary>
internal sealed class PassedBikeHide : Behaviour
{
    /// <summary>This far behind the bike a unit is out of sight.</summary>
    public const float BehindDistance = 0.9f;

    private readonly List<Renderer> _renderers = new();
    private bool _hidden;

    internal bool Hidden => _hidden;

    // A copy built into its pool finds its renderers then, so its list has its room before its first life.
    protected override void ReadyForPool() => GameObject.GetComponentsInChildren(true, _renderers);

    protected override void Awake()
    {
        _hidden = false;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(true, _renderers);
    }

    protected override void LateUpdate()
    {
        GameObject? bike = GameModel.Player;
        if (bike is null || bike.IsDestroyed) return;
        bool behind = Transform.Position.Z < bike.Transform.Position.Z - BehindDistance;
        if (behind == _hidden) return;
        _hidden = behind;
        foreach (Renderer r in _renderers) r.Enabled = !behind;
    }
}
