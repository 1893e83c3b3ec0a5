/*
 * Checks the order of the font candidates: the file in the program's own fonts folder comes first,
 * system paths after it.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.UI;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_shipped_faces_lie_beside_the_program_and_are_tried_before_the_systems()
    {
        foreach ((string[] candidates, string file) in new[] { (UiFonts.RegularCandidates, UiFonts.RegularFile), (UiFonts.BoldCandidates, UiFonts.BoldFile) })
        {
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", file), candidates[0]);
            // A TrueType file opens with its version, 1.0.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, File.ReadAllBytes(candidates[0])[..4]);
            // Skips the program's own file; a list with no further entries would pass too.
            Assert.All(candidates.Skip(1), path => Assert.StartsWith("/usr/share/fonts/", path));
        }
    }
}
