using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Sets the draw order of a renderer when created (sprites layered in the sky).</summary>
public sealed class SetSortingOrder : Behaviour
{
    public Renderer? _renderer;
    public int _sortingOrder;

    protected override void Awake()
    {
        _renderer ??= GetComponent<Renderer>();
        if (_renderer is not null) _renderer.SortingOrder = _sortingOrder;
    }
}
