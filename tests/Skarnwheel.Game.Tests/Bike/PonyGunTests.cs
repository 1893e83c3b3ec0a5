/*
 * Checks how the bike's gun finds its target and what it does to it. Targets are placed on chosen
 * rays with OnRay and then either CarsInFront is asked directly or ShootShart starts the fire and
 * time is run. The weapon comes from the static GameModel, which the kit's Live method sets, so it
 * has to be called before either. RecordingItem supplies the health that is read afterwards and
 * counts how often it was told that it ran out.
 */
using System.Numerics;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PonyGunTests
{
    private readonly BikeTestKit _kit = new();

    // The eleven rays start on a diagonal through the body: ray k at (0.1 k, 0.1 k) from it.
    private static Vector3 OnRay(int k, float z) => new(0.1f * k, 0.1f * k, z);

    [Fact]
    public void The_first_ray_in_order_decides_not_the_nearest_target()
    {
        _kit.Live(WeaponTypes.Ak47);
        // This target is farther away, at 8 against 2, but its ray comes earlier in the order. A
        // box 0.08 wide is narrower than the 0.1 between rays, so each target is met by one ray.
        RecordingItem low = _kit.Target(OnRay(-6, 8f), size: 0.08f);
        _kit.Target(OnRay(4, 2f), size: 0.08f);

        Assert.Same(low, _kit.Bike.CarsInFront());
    }

    /// <summary>
    /// The distances are those of the near face. The Ak47 finds a target at 9.5 but not at 10.6,
    /// and with no weapon even 3 is too far.
    /// </summary>
    [Theory]
    [InlineData(WeaponTypes.Ak47, 9.5f, true)]
    [InlineData(WeaponTypes.Ak47, 10.6f, false)]
    [InlineData(WeaponTypes.None, 3f, false)]
    public void The_rays_reach_as_far_as_the_weapons_range(WeaponTypes weapon, float z, bool found)
    {
        _kit.Live(weapon);
        // Its near face is 0.3 in front of its centre.
        RecordingItem target = _kit.Target(OnRay(0, z + 0.3f));

        Assert.Equal(found ? target : null, _kit.Bike.CarsInFront());
    }

    [Theory]
    [InlineData(Tags.obstacle, true)]
    [InlineData(Tags.enemy, true)]
    [InlineData(Tags.coin, false)]
    public void Only_obstacles_and_enemies_are_targets(string tag, bool found)
    {
        _kit.Live(WeaponTypes.Uzi);
        RecordingItem target = _kit.Target(OnRay(0, 4f), tag: tag);

        Assert.Equal(found ? target : null, _kit.Bike.CarsInFront());
    }

    [Fact]
    public void A_disabled_target_is_no_target_and_the_rays_do_not_look_past_it()
    {
        _kit.Live(WeaponTypes.Uzi);
        RecordingItem first = _kit.Target(OnRay(-6, 5f), size: 0.08f);
        _kit.Target(OnRay(4, 5f), size: 0.08f);
        // Disabling the item leaves its collider in place. The ray still stops there, and the
        // search ends with null instead of going on to the second target.
        first.Enabled = false;

        Assert.Null(_kit.Bike.CarsInFront());
    }

    /// <summary>
    /// The damage in one second is proportional to the frame length: 38.1 / 30 = 1.27 and 38.1 / 60
    /// = 0.635.
    /// </summary>
    [Theory]
    [InlineData(30, 1.27f)]
    [InlineData(60, 0.635f)]
    public void Damage_per_second_of_fire_depends_on_the_frame_rate(int framesPerSecond, float expected)
    {
        _kit.Live(WeaponTypes.Ak47);
        // A health of 10 keeps the target from running out during the second of fire.
        RecordingItem target = _kit.Target(OnRay(0, 5f), health: 10f);
        _kit.T.RunFor(0.1);
        _kit.Bike.ShootShart();

        float before = target._health;
        // The world is stepped directly with the chosen frame length, and the steps add up to one
        // second.
        for (int i = 0; i < framesPerSecond; i++) _kit.World.Step(1f / framesPerSecond);

        // Precision 1 rounds both figures to one decimal, so 1.3 and 0.6 are what is compared.
        Assert.Equal(expected, before - target._health, 1);
    }

    [Theory]
    [InlineData(WeaponTypes.Ak47, true)]
    [InlineData(WeaponTypes.Watergun, false)]
    [InlineData(WeaponTypes.Flamethrower, false)]
    public void Hits_show_bullet_impacts_only_for_weapons_that_have_them_but_all_deal_damage(WeaponTypes weapon, bool impacts)
    {
        _kit.Live(weapon);
        RecordingItem target = _kit.Target(OnRay(0, 5f));
        _kit.T.RunFor(0.1);

        _kit.Bike.ShootShart();
        _kit.T.RunFor(0.25);

        // The target starts at the kit's default health of 1, so anything lower is damage from the
        // gun.
        Assert.True(target._health < 1f);
        Assert.Equal(impacts, _kit.Created(GameFactory.BULLET_IMPACT_CAR) > 0);
    }

    [Fact]
    public void A_target_driven_below_zero_is_told_at_every_gun_step()
    {
        _kit.Live(WeaponTypes.Shotgun);
        // With so little health the first damage takes it below zero, and the remaining time shows
        // what later gun steps do.
        RecordingItem target = _kit.Target(OnRay(0, 5f), health: 0.01f);
        _kit.T.RunFor(0.1);

        _kit.Bike.ShootShart();
        _kit.T.RunFor(0.1);

        Assert.True(target._health < 0f);
        // RecordingItem counts the call and stays in the world, so the gun goes on hitting it and
        // telling it.
        Assert.True(target.NoHealthCalls >= 2);
    }
}
