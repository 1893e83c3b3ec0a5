/*
 * Draws each size in GameIcon.FileSizes once, then encodes the same textures as PNG, .ico and
 * .icns files in the folder given as the only argument.
 */
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel.Packaging;

/// <summary>
/// Writes the game's icon into a folder: one PNG per size (skarnwheel-256.png ...), skarnwheel.ico
/// and skarnwheel.icns.
/// </summary>
internal static class Program
{
    internal const string BaseName = "skarnwheel";

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Skarnwheel.IconWriter <folder>");
            return 2;
        }
        // An existing folder is kept, and files of the same names in it are overwritten.
        string folder = Directory.CreateDirectory(args[0]).FullName;
        // ToList draws now; a lazy query would draw again for each of the three uses below.
        var drawn = GameIcon.FileSizes.Select(GameIcon.Draw).ToList();
        foreach (Texture t in drawn)
            File.WriteAllBytes(Path.Combine(folder, $"{BaseName}-{t.Width}.png"), ImageFiles.Png(t));
        // An .ico entry holds its width in one byte, with 0 meaning 256, so larger sizes are left
        // out.
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".ico"), ImageFiles.Ico(drawn.Where(t => t.Width <= 256).ToList()));
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".icns"), ImageFiles.Icns(drawn));
        Console.WriteLine($"icons written to {folder}");
        return 0;
    }
}
