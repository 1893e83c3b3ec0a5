using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Keeps a notice out of sight while a full-screen panel (pause, results) is up, so the two never
/// overlap; the notice's own showing and hiding stay with whoever shows it.
/// </summary>
internal sealed class HiddenUnderPanels : Behaviour
{
    internal GameObject?[] _panels = Array.Empty<GameObject?>();
    private CanvasGroup? _group;

    protected override void Awake() => _group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (_group is null) return;
        bool covered = false;
        foreach (GameObject? panel in _panels)
            covered |= panel is not null && panel.ActiveInHierarchy;
        _group.Alpha = covered ? 0f : 1f;
    }
}
