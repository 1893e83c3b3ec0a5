using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Scrolls the road's texture at the run's speed, so a road that stays in place seems to go by.
/// The offset keeps advancing while the renderer is off and is applied once it is on again.
/// </summary>
internal sealed class AnimatedUVsRoad : Behaviour
{
    /// <summary>Texture repeats a second the road scrolls at Speed × SpeedFactor = 1.</summary>
    public const float RoadScrollRate = 1.5f;

    public int materialIndex;
    /// <summary>Offset change per second at Speed × SpeedFactor = 1.</summary>
    public Vector2 uvAnimationRate = new(0f, -RoadScrollRate);
    public string textureName = Material.MainTextureName;

    private Vector2 _uvOffset;
    private MeshRenderer? _renderer;

    internal Vector2 UvOffset => _uvOffset;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        Material? shared = _renderer?.SharedMaterials.ElementAtOrDefault(materialIndex);
        if (shared is not null) _uvOffset = shared.GetTextureOffset(textureName);
    }

    protected override void LateUpdate()
    {
        _uvOffset += uvAnimationRate * (GameModel.Speed * GameModel.SpeedFactor * Time.DeltaTime);
        if (_renderer is { Enabled: true }) _renderer.GetMaterial(materialIndex)?.SetTextureOffset(textureName, _uvOffset);
    }
}
