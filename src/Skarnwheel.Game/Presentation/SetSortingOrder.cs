using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Sets the draw order of a renderer when created (sprites layered in the sky).</summary>
internal sealed class SetSortingOrder : Behaviour
{
    internal Renderer? _renderer;
    internal int _sortingOrder;

    protected override void Awake()
    {
        _renderer ??= GetComponent<Renderer>();
        if (_renderer is not null) _renderer.SortingOrder = _sortingOrder;
    }
}
