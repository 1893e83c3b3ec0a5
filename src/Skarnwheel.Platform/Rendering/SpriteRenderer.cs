using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// Draws a sprite as a quad, alpha blended: flat in the object's XY plane (its front towards −z, so a
/// camera looking along +z sees it the right way round) or, as a billboard, turned to face the camera.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint with alpha; a colour of alpha 0 hides the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public bool Billboard { get; set; }

    /// <summary>Lit by the scene's lights; sprites are unlit by default.</summary>
    public bool Lit { get; set; }
}
