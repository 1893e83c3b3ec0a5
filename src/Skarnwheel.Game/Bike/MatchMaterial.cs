using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Keeps the gun arm painted like the arm it stands in for, so it turns bloody with the rider's
/// damage view although that view only knows the arm on the handlebar.
/// </summary>
internal sealed class MatchMaterial : Behaviour
{
    internal MeshRenderer? _source;
    internal MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();

    protected override void LateUpdate()
    {
        Material? material = _source?.SharedMaterial;
        if (material is null) return;
        foreach (MeshRenderer? r in _renderers)
            if (r is not null && !ReferenceEquals(r.SharedMaterial, material)) r.SharedMaterial = material;
    }
}
