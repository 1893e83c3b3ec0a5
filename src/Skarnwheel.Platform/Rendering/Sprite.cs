using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>A picture to draw flat: a texture and the part of it to use (pixels, origin top-left; whole texture by default).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Rect { get; }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => Rect.Height <= 0f ? 1f : Rect.Width / Rect.Height;

    /// <summary>Texture coordinate offset and scale (bottom-left origin) that select <see cref="Rect"/>.</summary>
    internal (Vector2 Offset, Vector2 Scale) UvTransform
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return (new Vector2(Rect.X / w, 1f - Rect.YMax / h), new Vector2(Rect.Width / w, Rect.Height / h));
        }
    }

    public override string ToString() => Name;
}
