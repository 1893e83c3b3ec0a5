/*
 * Switches the two accessibility options on and off in a running world and compares what is drawn
 * before and after. The colour-blind-safe look is checked on pickup marks, on the bands behind the
 * health patterns and on the health and fuel display; the reduced flashes on a muzzle flash and an
 * explosion. The tests that switch the safe look begin with it off and end by switching it off
 * again, so they also prove that nothing of it lingers.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The colour-blind-safe look and the reduced flashes: shown by the options, and changing nothing but looks.</summary>
[Collection(GameTests.Name)]
public sealed class AccessibleLookTests
{
    /// <summary>
    /// Copies the options with one value changed, so the others keep their settings.
    /// </summary>
    private static void Safe(World world, bool on) => world.Options.Update(o => o with { ColourBlindSafe = on });

    [Fact]
    public void Every_pickup_and_the_fuel_can_carry_a_mark_of_their_own_shown_only_in_the_safe_look()
    {
        GameTestWorld t = RealContent.World();
        // Weapons, powerups and the fuel can go through one list, so a pickup added to
        // PickupsContent is covered here without a change.
        string[] paths = PickupsContent.Weapons.Select(PickupsContent.PathOf)
            .Concat(PickupsContent.Powerups.Select(PickupsContent.PathOf)).Append("Track/FuelCan").ToArray();
        var marks = new List<(string Word, GameObject Mark)>();
        foreach (string path in paths)
        {
            GameObject made = t.World.Resources.Instantiate(path, Vector3.Zero, Quaternion.Identity)!;
            GameObject mark = made.GetComponent<ColourBlindMark>()!._mark!;
            Assert.Equal(SafeLooks.MARK, mark.Name);
            // The marks are inactive in the ordinary look, so the text inside is only found when
            // inactive objects are included.
            marks.Add((mark.GetComponentInChildren<TextMesh>(includeInactive: true)!.Text, mark));
            // A look only: nothing to touch, so a run plays the same with it on.
            Assert.Empty(mark.GetComponentsInChildren<Collider>(includeInactive: true));
        }
        t.RunFrames(1);
        Assert.All(marks, m => Assert.False(m.Mark.ActiveSelf));

        Safe(t.World, true);
        // No frame runs after the switch: the marks must follow within the option update itself.
        Assert.All(marks, m => Assert.True(m.Mark.ActiveSelf));
        // The two repairs, alike but for their colour, now say which is which.
        Assert.Contains(marks, m => m.Word == "+ RIDER");
        Assert.Contains(marks, m => m.Word == "+ BIKE");

        Safe(t.World, false);
        Assert.All(marks, m => Assert.False(m.Mark.ActiveSelf));
    }

    /// <summary>
    /// The values sit on both sides of each edge: 0.7 is still Whole and 0.69 Damaged, 0.34 still
    /// Damaged and 0.33 Wrecked. Health below zero stays Wrecked.
    /// </summary>
    [Theory]
    [InlineData(1f, "Whole")]
    [InlineData(0.7f, "Whole")]
    [InlineData(0.69f, "Damaged")]
    [InlineData(0.34f, "Damaged")]
    [InlineData(0.33f, "Wrecked")]
    [InlineData(-0.4f, "Wrecked")]
    public void The_health_patterns_follow_the_bands_the_colours_stand_for(float health, string expected)
    {
        SafeHud.Band band = Enum.Parse<SafeHud.Band>(expected);
        Assert.Equal(band, SafeHud.BandOf(health));
        // Yellow is exactly the damaged band; green and red share the others, told apart by health.
        Assert.Equal(band == SafeHud.Band.Damaged, HealthIndicator.ColorOf(health) == HealthIndicator.Damaged);
    }

    [Fact]
    public void In_the_safe_look_the_health_figure_is_patterned_by_band_and_health_and_fuel_show_in_figures()
    {
        GameTestWorld t = RealContent.Playing();
        Image?[] parts = HealthIndicator.Instance!._images;
        // 0.5 falls in the Damaged band and 0.1 in the Wrecked one, so these two parts must get
        // different patterns, while part 1, left as it was, gets none.
        GameModel.HealthParts[0] = 0.5f;
        GameModel.HealthParts[7] = 0.1f;
        GameModel.Fuel = 0.62f;
        t.RunFrames(2);
        Assert.All(parts, p => Assert.Null(p!.Texture));

        Safe(t.World, true);
        t.RunFrames(2);

        Assert.NotNull(parts[0]!.Texture);
        Assert.NotNull(parts[7]!.Texture);
        Assert.NotSame(parts[0]!.Texture, parts[7]!.Texture);
        Assert.Null(parts[1]!.Texture);
        string health = t.World.Find("HealthCard")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Value;
        // The expected figure is worked out from the combined health, because it depends on all
        // the parts and not just on the two changed above.
        Assert.Equal("HEALTH " + (int)MathF.Round(GameModel.CombinedHealth() * 100f) + " %", health);
        Assert.Equal("62 %", t.World.Find("FuelLevel")!.GetComponent<Text>()!.Value);
        Assert.True(t.World.Find("FuelMarks")!.ActiveSelf);

        Safe(t.World, false);
        t.RunFrames(1);
        Assert.All(parts, p => Assert.Null(p!.Texture));
        Assert.Null(t.World.Find("FuelLevel"));
    }

    [Fact]
    public void Reduced_flashes_show_a_muzzle_flash_smaller_and_a_blast_dimmer_from_the_next_flash()
    {
        GameTestWorld t = RealContent.World();
        GameObject blast = t.World.Resources.Instantiate(GameFactory.COLLISION_EXPLOSION, Vector3.Zero, Quaternion.Identity)!;
        // Read while the option is still off, as the measure for the dimmed blast.
        Color bright = blast.GetComponent<ParticleSystem>()!.StartColor;
        var flash = new GameObject(t.World, "Flash");
        flash.Transform.LocalScale = new Vector3(1.4f);
        // Kept inactive until the option is on, so the activation below is the flash's first
        // showing and must already be small.
        flash.SetActive(false);
        flash.AddComponent<ReducedFlash>();

        t.World.Options.Update(o => o with { ReducedFlashes = true });
        flash.SetActive(true);
        Assert.Equal(1.4f * ReducedFlash.Scale, flash.Transform.LocalScale.X, 4);
        GameObject second = t.World.Resources.Instantiate(GameFactory.COLLISION_EXPLOSION, Vector3.Zero, Quaternion.Identity)!;
        Color dimmed = second.GetComponent<ParticleSystem>()!.StartColor;
        // Dimming scales the colour and leaves alpha alone; red stands in for the other channels
        // here.
        Assert.Equal((bright.R * ReducedFlash.Brightness, bright.A), (dimmed.R, dimmed.A));

        t.World.Options.Update(o => o with { ReducedFlashes = false });
        flash.SetActive(false);
        // Off and on again makes the next flash. It must return to 1.4, which fails if the reduced
        // scale had replaced the full one for good.
        flash.SetActive(true);
        Assert.Equal(1.4f, flash.Transform.LocalScale.X, 4);
        _ = blast;
    }
}
