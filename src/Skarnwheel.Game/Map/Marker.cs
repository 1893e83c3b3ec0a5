using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The name label of one map point, with a square behind it that shows only for the rider's
/// point and the destination (green there).
/// </summary>
internal sealed class Marker : Behaviour
{
    public const int TextSortingOrder = 2;
    public static readonly Color SquareGreen = new(0f, 1f, 0f, 1f);

    // Scene references, set by the template.
    internal TextMesh? _text;
    internal SpriteRenderer? _bgSquare;
    /// <summary>A dim plate always behind the name, so it reads over any ground.</summary>
    internal SpriteRenderer? _plate;
    /// <summary>Width of a plate per letter of the name, in units of the text's height.</summary>
    internal float _widthPerLetter = 0.62f;
    /// <summary>The name's colour while its square shows: dark on the bright square.</summary>
    internal Color _textOnSquare = new(0.05f, 0.06f, 0.08f);

    public void Init(string text)
    {
        _bgSquare?.GameObject.SetActive(false);
        if (_text is null) return;
        _text.Text = text;
        _text.SortingOrder = TextSortingOrder;
        // The plates grow with the name; their height is set by the template.
        float width = (text.Length * _widthPerLetter + 0.8f) * _text.CharacterSize;
        Widen(_plate, width);
        Widen(_bgSquare, width);
    }

    private static void Widen(SpriteRenderer? plate, float width)
    {
        if (plate is not null) plate.Size = new Vector2(width, plate.Size.Y);
    }

    // A plate without its name reads as a blank bar: it waits while the window makes the name's picture.
    protected override void LateUpdate()
    {
        if (_plate is not null && _text is not null) _plate.Enabled = !_text.Waiting;
    }

    public void EnableSquare()
    {
        if (_bgSquare is null) return;
        _bgSquare.GameObject.SetActive(true);
        if (_text is not null) _text.Color = _textOnSquare;
    }

    public void SetSquareGreen()
    {
        if (_bgSquare is not null) _bgSquare.Color = SquareGreen;
    }
}
