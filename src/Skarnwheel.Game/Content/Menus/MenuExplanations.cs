using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The "Local/" explanations the menus float over the showroom: a headline and a line under it,
/// facing the camera. One per paint ("Local/Paint0" onwards) and one for a location not yet bought.
/// </summary>
internal static class MenuExplanations
{
    public static void Register(TemplateLibrary templates)
    {
        for (int i = 0; i < MenuPaints.All.Length; i++)
        {
            MenuPaints.Paint paint = MenuPaints.All[i];
            string path = MainMenuController.EXPLANATIONS_PATH + PaintShopController.PAINT_EXPLANATION + i.ToString(CultureInfo.InvariantCulture);
            Color headline = i == 0 ? HudKit.Gold : Brighten(paint.Colour);
            templates.Register(path, w => Build(w, paint.Name.ToUpperInvariant(), paint.Line, headline));
        }
        templates.Register(MainMenuController.EXPLANATIONS_PATH + MainMenuController.LOCKED_LOCATION,
            w => Build(w, "NOT YOURS YET", "Buy this land in the locations store", HudKit.Gold));
    }

    private static GameObject Build(World world, string headline, string line, Color colour)
    {
        var root = new GameObject(world, "Explanation");
        Label(world, root, "Headline", headline, colour, 0.15f, Vector3.Zero);
        Label(world, root, "Line", line, Color.White, 0.085f, new Vector3(0f, -0.15f, 0f));
        return root;
    }

    private static void Label(World world, GameObject root, string name, string text, Color colour, float size, Vector3 at)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        TextMesh label = go.AddComponent<TextMesh>();
        label.Text = text;
        label.Color = colour;
        label.CharacterSize = size;
        label.Billboard = true;
    }

    /// <summary>Dark paints would vanish against the backdrop, so their names are lifted towards white.</summary>
    private static Color Brighten(Color c)
    {
        float light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return light < 0.45f ? Color.Lerp(c, Color.White, 0.55f) : c;
    }
}
