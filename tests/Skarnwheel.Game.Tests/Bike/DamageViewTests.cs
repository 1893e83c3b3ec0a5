/*
 * Checks how health figures in GameModel become materials, broken spikes and smoke on the loaded
 * bike and rider. The tests write the figures first and then call a view's update method by hand,
 * because the views change at a refresh and not when a figure is written. The side spikes also
 * depend on what the view saw at its previous refresh, so the order of writes and refreshes is
 * part of what these tests check.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class DamageViewTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own world and
    /// a bike already loaded.
    /// </summary>
    private readonly BikeTestKit _kit = new();

    private static string MaterialOf(MeshRenderer? renderer) => renderer!.SharedMaterial!.Name;

    /// <summary>
    /// Both limits belong to the healthier stage: 0.3 is still normal and 0.15 is still the first
    /// damage stage. A negative figure keeps the last stage.
    /// </summary>
    [Theory]
    [InlineData(1f, "BikeNormal")]
    [InlineData(0.3f, "BikeNormal")]
    [InlineData(0.29f, "BikeDamaged1")]
    [InlineData(0.15f, "BikeDamaged1")]
    [InlineData(0.149f, "BikeDamaged2")]
    [InlineData(-0.5f, "BikeDamaged2")]
    public void The_bike_and_each_spike_slot_show_their_damage_stage(float health, string material)
    {
        GameModel.HasSideSpikes[2] = true;
        // Slot 2 gets the same figure as the bike, so one expected material serves for both.
        GameModel.HealthSideSpikes[2] = health;

        _kit.BikeView.UpdateDamage(health);

        Assert.All(_kit.BikeView._renderers, r => Assert.Equal(material, MaterialOf(r)));
        Assert.Equal(material, MaterialOf(_kit.BikeView._renderersSideSpikes[2]));
    }

    [Theory]
    [InlineData(0.5f, "RiderBlack")]
    [InlineData(0.49f, "RiderBloody")]
    public void A_rider_part_turns_bloody_below_half_health_with_its_mirrored_twin(float health, string material)
    {
        // Only part 2 is hurt. Part 1 keeps its full health and must stay black, which shows that
        // the parts are painted separately.
        GameModel.HealthParts[2] = health;

        _kit.RiderView.UpdateDamage();

        Assert.Equal(material, MaterialOf(_kit.RiderView._renderers[2]));
        Assert.Equal(material, MaterialOf(_kit.RiderView._renderersMirrored[2]));
        Assert.Equal("RiderBlack", MaterialOf(_kit.RiderView._renderers[1]));
    }

    [Fact]
    public void A_bloody_part_stays_bloody_until_restored_and_refreshed()
    {
        GameModel.HealthParts[0] = 0.2f;
        _kit.RiderView.UpdateDamage();

        GameModel.RestoreHealthStickman();
        // Restoring changes the figures alone; the old material stays until the next UpdateDamage.
        Assert.Equal("RiderBloody", MaterialOf(_kit.RiderView._renderers[0]));

        _kit.RiderView.UpdateDamage();
        Assert.Equal("RiderBlack", MaterialOf(_kit.RiderView._renderers[0]));
    }

    [Fact]
    public void Views_with_more_renderers_than_figures_paint_only_those_they_have_figures_for()
    {
        // There are 18 rider health figures, so of these 20 renderers index 17 is the last to be
        // painted. Index 18 has no figure and keeps its null material. The mirrored list is empty,
        // which the refresh must also bear.
        MeshRenderer[] many = Enumerable.Range(0, 20).Select(_ => new GameObject(_kit.World, "Part").AddComponent<MeshRenderer>()).ToArray();
        _kit.RiderView._renderers = many;
        _kit.RiderView._renderersMirrored = Array.Empty<MeshRenderer?>();
        _kit.BikeView._renderersSideSpikes = many[..4];
        GameModel.HealthParts[17] = 0f;

        _kit.RiderView.UpdateDamage();
        _kit.BikeView.UpdateDamage(1f);

        Assert.Equal("RiderBloody", MaterialOf(many[17]));
        Assert.Null(many[18].SharedMaterial);
    }

    [Fact]
    public void A_lost_slot_throws_one_broken_spike_at_the_next_refresh_only()
    {
        string broken = BikeDamage.BROKEN_SPIKES_PATH + 1;
        GameModel.HasSideSpikes[1] = true;
        GameModel.HealthSideSpikes[1] = 1f;

        // Spikes carried over are taken in without a broken spike.
        _kit.BikeView.UpdateDamage(1f);
        Assert.True(_kit.BikeView._rigidbodySideSpikes[1]!.GameObject.ActiveSelf);
        Assert.Equal(0, _kit.Created(broken));

        // Clearing the flag creates nothing by itself; the refresh that notices the change throws
        // the spike.
        GameModel.HasSideSpikes[1] = false;
        Assert.Equal(0, _kit.Created(broken));
        _kit.BikeView.UpdateDamage(1f);
        // The second refresh sees no new change, so the count below must stay at 1.
        _kit.BikeView.UpdateDamage(1f);

        Assert.Equal(1, _kit.Created(broken));
        Assert.False(_kit.BikeView._rigidbodySideSpikes[1]!.GameObject.ActiveSelf);
        Assert.False(_kit.BikeView._renderersSideSpikes[1]!.Enabled);
    }

    [Fact]
    public void A_slot_lost_and_regained_between_refreshes_throws_nothing()
    {
        GameModel.HasSideSpikes[0] = true;
        _kit.BikeView.UpdateDamage(1f);

        // The view compares the slot with its state at the last refresh. A loss that is undone
        // before the next one leaves no difference to see.
        GameModel.HasSideSpikes[0] = false;
        GameModel.HasSideSpikes[0] = true;
        _kit.BikeView.UpdateDamage(1f);

        Assert.Equal(0, _kit.Created(BikeDamage.BROKEN_SPIKES_PATH + 0));
    }

    [Fact]
    public void The_broken_spike_starts_at_the_bike_root_unparented_and_flies_up_and_back()
    {
        GameModel.HasSideSpikes[2] = true;
        // The view has to take the spike in first, otherwise clearing the flag would be no loss to
        // it.
        _kit.BikeView.UpdateDamage(1f);
        GameModel.HasSideSpikes[2] = false;
        // a, b, c, d, e, f in that order.
        _kit.Random.Integers(-500, 599, 300, 499, 300, 300);

        _kit.BikeView.UpdateDamage(1f);
        // Single also fails if two broken spikes were thrown.
        GameObject spike = _kit.World.Objects.Single(o => o.Name == "BikeSpikes2(Clone)");
        Assert.Null(spike.Transform.Parent);
        // No frame has run since the throw, so the start position can be compared exactly.
        Assert.Equal(_kit.BikeView._bikeRoot!.Position, spike.Transform.Position);
        _kit.T.RunFor(0.05);

        // The body sits on the first child of the broken spike, not on its root.
        Rigidbody body = spike.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.X < 0f);
        Assert.True(body.Velocity.Y > 0f);
        Assert.True(body.Velocity.Z < 0f);
    }

    /// <summary>
    /// The limit of 0.4 itself shows no smoke, and an empty tank hides it even at a health of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0.5f, true)]
    [InlineData(0.4f, 0.5f, false)]
    [InlineData(0.1f, 0f, false)]
    public void The_smoke_shows_on_a_badly_hurt_bike_that_still_has_fuel(float health, float fuel, bool smoke)
    {
        // With the parts all equal, the combined health is that same figure, whichever part is
        // read.
        BikeTestKit.SetAllParts(health);
        GameModel.Fuel = fuel;

        _kit.Bike.UpdateDamageView();

        Assert.Equal(smoke, _kit.Bike._darkSmoke!.ActiveSelf);
        // UpdateDamageView must also leave the combined health in HealthCached, compared here to
        // five decimals.
        Assert.Equal(health, _kit.Bike.HealthCached, 5);
    }
}
