using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shows one sprite drawn from a set when created (varied clouds, signs).</summary>
internal sealed class SetRandomSprite : Behaviour
{
    internal SpriteRenderer? _spriteRenderer;
    internal Sprite[] _sprites = Array.Empty<Sprite>();

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_spriteRenderer is null || _sprites.Length == 0) return;
        _spriteRenderer.Sprite = _sprites[Random.Range(0, _sprites.Length)];
    }
}
