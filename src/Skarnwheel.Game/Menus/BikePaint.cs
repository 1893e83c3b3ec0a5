using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The bike's paint: chosen in the paint shop, saved, and worn by every bike in the menus and on the
/// road. A paint is one of the "FursMainMenu/Fur" materials; its colour replaces the bike's own paint
/// on the panels that carry it (frame, tank, fenders, fairing), and the first paint is the bike's
/// own colour. Colours live in the models' vertices, so the damage looks still darken a painted bike.
/// </summary>
internal static class BikePaint
{
    public const string BIKE_PAINT = "BIKE_PAINT";
    public const string FURS_PATH = "FursMainMenu/Fur";

    /// <summary>The paint chosen in the paint shop; 0, the bike's own colour, until one is.</summary>
    public static int Saved
    {
        get => SavedSettings.GetInt(BIKE_PAINT, 0);
        set => SavedSettings.SetInt(BIKE_PAINT, value);
    }

    /// <summary>The paint material of this number; none when there is no such paint.</summary>
    public static Material? Load(int paint) => MenuPaints.Load(FURS_PATH + paint);

    /// <summary>Puts the saved paint on a bike model of this number.</summary>
    public static void ApplySaved(GameObject? model, int bike) => Apply(model, bike, Load(Saved));

    /// <summary>Paints a bike model of this number; no paint, or the first, gives it its own colour back.</summary>
    public static void Apply(GameObject? model, int bike, Material? paint)
    {
        if (model is null || bike < 0 || bike >= BikesContent.Styles.Length) return;
        Transform? body = model.Transform.Find(BikesContent.BodyName);
        if (body is null) return;
        Color own = BikesContent.Styles[bike].Paint;
        Color colour = paint is null || MenuPaints.IsOwnColour(paint) ? own : paint.Color with { A = 1f };

        PaintMemory memory = model.GetComponent<PaintMemory>() ?? model.AddComponent<PaintMemory>();
        foreach (MeshRenderer renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh?.Colors is not { } colours) continue;
            Color[] original = memory.OriginalOf(renderer.Mesh, colours);
            for (int i = 0; i < colours.Length; i++) colours[i] = original[i] == own ? colour : original[i];
            renderer.Mesh.MarkChanged();
        }
        memory.Paint = colour;
    }

    /// <summary>The colour a model was last painted, for tests and the preview.</summary>
    internal static Color? PaintOf(GameObject model) => model.GetComponent<PaintMemory>()?.Paint;
}

/// <summary>A painted model's vertex colours as they were built, so a new paint starts from them.</summary>
internal sealed class PaintMemory : Behaviour
{
    private readonly Dictionary<Mesh, Color[]> _original = new();

    public Color Paint { get; set; }

    public Color[] OriginalOf(Mesh mesh, Color[] colours)
    {
        if (!_original.TryGetValue(mesh, out Color[]? original))
        {
            original = (Color[])colours.Clone();
            _original[mesh] = original;
        }
        return original;
    }
}
