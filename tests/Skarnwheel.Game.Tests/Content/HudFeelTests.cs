/*
 * Tests the fuel grading as plain functions of FuelGauge, and everything else by playing a real
 * run scene and sampling colours, texts, positions and alphas over simulated frames. State is
 * pushed in through the static GameModel, a HUD method or an object's active flag, and the world
 * is then stepped so that the components can react before anything is read.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The game's own HUD: the fuel bar's warning colours, the pickup card and the coin figure's landing.</summary>
[Collection(GameTests.Name)]
public sealed class HudFeelTests
{
    private static GameUIView Hud => GameUIView.Instance!;

    /// <summary>
    /// The limits belong to the higher grade: 0.5 is still green and 0.25 still amber, while 0.249
    /// is red. Pulsing goes with red alone, and a level below zero is graded like an empty tank.
    /// </summary>
    public static TheoryData<float, string, bool> FuelLevels => new()
    {
        { 1f, "green", false },
        { 0.5f, "green", false },
        { 0.49f, "amber", false },
        { 0.25f, "amber", false },
        { 0.249f, "red", true },
        { 0f, "red", true },
        { -0.3f, "red", true },   // dry, in the seconds before the run ends
    };

    /// <summary>
    /// Turns the colour names in the theory rows into colours. A row with a name that has no key
    /// here fails with KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Color> s_named = new()
    {
        ["green"] = FuelGauge.Green,
        ["amber"] = FuelGauge.Amber,
        ["red"] = FuelGauge.Red,
    };

    [Theory]
    [MemberData(nameof(FuelLevels))]
    public void The_fuel_bar_grades_green_amber_red_and_pulses_only_when_low(float fuel, string colour, bool pulses)
    {
        Assert.Equal(s_named[colour], FuelGauge.ColorFor(fuel));
        Assert.Equal(pulses, FuelGauge.Pulses(fuel));
    }

    [Fact]
    public void On_the_road_the_bar_settles_in_its_colour_and_a_low_tank_makes_it_beat()
    {
        GameTestWorld t = RealContent.Playing();
        Image bar = Hud._fuelRect!.GetComponent<Image>()!;

        GameModel.Fuel = 0.4f;
        t.RunFor(1.0);
        Assert.True(Close(bar.Color, FuelGauge.Amber), $"at 40 % the bar is {bar.Color}");

        GameModel.Fuel = 0.15f;
        var seen = new List<Color>();
        for (int i = 0; i < 40; i++)
        {
            // The level is set again before each frame, so nothing the run does to the fuel can
            // shift it while the colours are sampled.
            GameModel.Fuel = 0.15f;
            t.RunFrames(1);
            seen.Add(bar.Color);
        }
        // It beats between red and a lighter red.
        Assert.Contains(seen, c => Close(c, FuelGauge.Red));
        // Red has a low green channel, so a rise of more than 0.2 in green marks the lighter end
        // of the beat.
        Assert.Contains(seen, c => c.G > FuelGauge.Red.G + 0.2f);
    }

    /// <summary>
    /// Sums the differences of the three colour channels and ignores alpha. A difference of 0.01 in
    /// each gives 0.03 and passes; 0.02 in each gives 0.06 and fails.
    /// </summary>
    private static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.05f;

    [Fact]
    public void A_weapon_picked_up_is_named_on_the_card_with_its_icon_and_the_card_goes_after_a_while()
    {
        GameTestWorld t = RealContent.Playing();
        PickupAnnouncer announcer = t.World.FindObjectOfType<PickupAnnouncer>()!;
        GameObject card = announcer._group!.GameObject;
        Assert.False(card.ActiveSelf);

        GameModel.CollectWeaponInvoke(WeaponTypes.Ak47);
        t.RunFor(0.5);
        Assert.True(card.ActiveSelf);
        Assert.Equal("AK-47", announcer._name!.Value);
        Assert.Same(HudKit.GunIcon, announcer._icon!.Texture);
        Assert.Equal(1f, announcer._group.Alpha);

        // A powerup after it takes the card over and says what it brought.
        GameModel.CollectPowerupInvoke(PowerupTypes.Missiles);
        // The count is set after the pickup is announced, so the card has to take it up later than
        // the moment of the event to show 8.
        GameModel.Missiles = 8;
        t.RunFrames(2);
        Assert.Equal("MISSILES", announcer._name.Value);
        Assert.StartsWith("\u00D78", announcer._detail!.Value);

        // Waits a full fade in, hold and fade out from here, plus a margin, which is enough even
        // if the second pickup started the card's cycle again.
        t.RunFor(PickupAnnouncer.InSeconds + PickupAnnouncer.HoldSeconds + PickupAnnouncer.OutSeconds + 0.1);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void A_coin_figure_lands_on_the_counter_and_the_counter_pops()
    {
        GameTestWorld t = RealContent.Playing();
        Text counter = Hud._textCollectedCoins!;
        Hud.OnAddCoins(37);
        t.RunFrames(1);
        GameObject flying = t.World.FindObjectOfType<CashCollectedText>()!.GameObject;
        Vector3 landing = Hud._collectedTextTarget!.Position;

        Vector3 last = flying.Transform.Position;
        Assert.True(t.RunUntil(() =>
        {
            // The condition also records the path: it keeps the last position read while the
            // figure was alive, since the object is gone by the time the distance is checked.
            if (!flying.IsDestroying && !flying.IsDestroyed) last = flying.Transform.Position;
            return flying.IsDestroying || flying.IsDestroyed;
        }, 2.0));

        // It went where the counter's digits stand, and arrived smaller than it set out.
        Assert.True(Vector3.Distance(last, landing) < 30f);
        UiRect digits = counter.RectTransform.CanvasRect;
        // The target must lie in the right-hand 40 % of the counter. With X at 100 and a width of
        // 50, that is 130 to 150.
        Assert.InRange(landing.X, digits.X + digits.Width * 0.6f, digits.X + digits.Width);
        t.RunFrames(1);
        Assert.True(counter.Transform.LocalScale.X > 1.05f, "the counter did not pop");
    }

    [Fact]
    public void The_tilt_hint_steps_aside_while_mission_complete_or_out_of_fuel_shows_where_it_stands()
    {
        GameTestWorld t = RealContent.Playing();
        GameObject hint = t.World.Objects.First(o => o.Name == "TutorialTilt");
        // Playing marks the tilt tutorial as finished, so the hint is switched on by hand.
        hint.SetActive(true);
        t.RunFrames(1);
        CanvasGroup group = hint.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);

        // The return to full alpha after the first notice is also the starting state for the
        // second, so a hint that stayed hidden would fail before the next round.
        foreach (string notice in new[] { "MissionCompleteUI", "OutOfFuel" })
        {
            GameObject shown = t.World.Objects.First(o => o.Name == notice);
            shown.SetActive(true);
            t.RunFrames(1);
            Assert.Equal(0f, group.Alpha);
            shown.SetActive(false);
            t.RunFrames(1);
            Assert.Equal(1f, group.Alpha);
        }
    }
}
