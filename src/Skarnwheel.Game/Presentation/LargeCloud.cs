using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Fades its cloud sprite in over a second whenever it has been made transparent.</summary>
internal sealed class LargeCloud : Behaviour
{
    internal SpriteRenderer? _cloudSprite;

    protected override void Awake() => _cloudSprite ??= GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_cloudSprite is null) return;
        // Held at 1: the sprite is opaque once faded in.
        float alpha = Mathx.Clamp01(_cloudSprite.Color.A + Time.DeltaTime);
        _cloudSprite.Color = Color.White.WithAlpha(alpha);
    }
}
