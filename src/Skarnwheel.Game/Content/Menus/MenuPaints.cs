using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The paint shop's paints, "FursMainMenu/Fur0" onwards: a name, a line for the explanation and a
/// colour. The first is the bike's own colour (its material only stands for it).
/// </summary>
internal static class MenuPaints
{
    internal sealed record Paint(string Name, string Line, Color Colour);

    public static readonly Paint[] All =
    {
        new("Factory", "The colour it left the workshop in", Color.White),
        new("Crimson", "Bold as a brake light", new Color(0.80f, 0.07f, 0.10f)),
        new("Tangerine", "Seen from a mile off", new Color(1.00f, 0.50f, 0.06f)),
        new("Lemon", "Bright enough to scare the dead", new Color(1.00f, 0.86f, 0.12f)),
        new("Lime", "Fresh off the farm", new Color(0.46f, 0.88f, 0.18f)),
        new("Ocean", "Deep, cool and quick", new Color(0.10f, 0.42f, 0.95f)),
        new("Violet", "For riders of the night", new Color(0.56f, 0.24f, 0.92f)),
        new("Pearl", "Clean white, for now", new Color(0.93f, 0.94f, 0.96f)),
        new("Midnight", "Dark as the road ahead", new Color(0.10f, 0.12f, 0.22f)),
    };

    private static readonly Lazy<Material[]> s_materials = new(() =>
    {
        var materials = new Material[All.Length];
        for (int i = 0; i < All.Length; i++) materials[i] = new Material(All[i].Colour, "Fur" + All[i].Name);
        return materials;
    });

    /// <summary>The paint material at a "FursMainMenu/Fur" path; none for any other path.</summary>
    public static Material? Load(string path)
    {
        if (!path.StartsWith(BikePaint.FURS_PATH, StringComparison.Ordinal)) return null;
        string number = path[BikePaint.FURS_PATH.Length..];
        if (number.Length == 0 || number.Length > 3 || !number.All(char.IsAsciiDigit)) return null;
        int index = int.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
        return index < All.Length ? s_materials.Value[index] : null;
    }

    /// <summary>The first paint: the bike keeps its own colour.</summary>
    public static bool IsOwnColour(Material paint) => ReferenceEquals(paint, s_materials.Value[0]);
}
