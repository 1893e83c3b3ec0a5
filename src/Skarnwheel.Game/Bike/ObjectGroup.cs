using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// A set of scene objects shown and hidden together; known to its controller by the name of the
/// object that carries it. It sits apart from the objects it switches, so it wakes even while they
/// are hidden.
/// </summary>
internal sealed class ObjectGroup : Behaviour
{
    [OptionalReference("a group may show nothing, as the rider's empty hand does")]
    internal GameObject?[] _objects = Array.Empty<GameObject?>();
    internal bool _onByDefault;
    private bool _isActive;

    public bool IsGroupEnabled => _isActive;

    protected override void Awake() => SetObjectGroupEnabled(_onByDefault);

    public void SetObjectGroupEnabled(bool isEnabled)
    {
        _isActive = isEnabled;
        foreach (GameObject? go in _objects) go?.SetActive(isEnabled);
    }
}
