/*
 * Draws the game's icon at each file size and inspects its pixels: cut corners, an opaque body and
 * enough gold. It also ties the window's sizes to the file sizes and checks that too small a size
 * is refused.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class GameIconTests
{
    public static TheoryData<int> Sizes => [.. GameIcon.FileSizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_is_a_rounded_opaque_tile_with_the_gold_wheel_in_it(int size)
    {
        Texture icon = GameIcon.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The tile's corners are cut round, so the desktop's background shows there.
        foreach ((int x, int y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0f, icon.GetPixel(x, y).A);
        Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).A, 3);
        // A second point, an eighth of the way down the middle column, shows that the tile reaches
        // near its edge.
        Assert.Equal(1f, icon.GetPixel(size / 2, size / 8).A, 3);
        int gold = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Color c = icon.GetPixel(x, y);
                // Counts solid pixels with high red and green and low blue, so blended edge pixels
                // stay out.
                if (c.A > 0.99f && c.R > 0.8f && c.G > 0.6f && c.B < 0.3f) gold++;
            }
        // The limit grows with the area: a 64-pixel tile needs more than 4096 / 50 = 81.
        Assert.True(gold > size * size / 50, $"only {gold} gold pixels at {size}");
    }

    [Fact]
    public void The_window_gets_square_sizes_that_the_release_files_carry_too()
    {
        Assert.All(GameIcon.WindowSizes, s => Assert.Contains(s, GameIcon.FileSizes));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Draw(8));
    }
}
