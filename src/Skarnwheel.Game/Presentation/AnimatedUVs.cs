using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Scrolls a texture of its renderer at a fixed rate (water, screens, car wheels' blur).</summary>
internal sealed class AnimatedUVs : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = Material.MainTextureName;

    private Vector2 _uvOffset;
    private MeshRenderer? _renderer;

    internal Vector2 UvOffset => _uvOffset;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        _uvOffset += uvAnimationRate * Time.DeltaTime;
        if (_renderer is { Enabled: true }) _renderer.GetMaterial(materialIndex)?.SetTextureOffset(textureName, _uvOffset);
    }
}
