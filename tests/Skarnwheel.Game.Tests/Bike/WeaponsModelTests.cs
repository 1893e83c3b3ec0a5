/*
 * Checks the static weapon tables of WeaponsModel: their defaults before Init, their contents
 * after it, and that a second Init leaves them in place. Tests that read table contents call Init
 * first, because the dictionaries are null until then while the query methods answer with
 * defaults.
 */
namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class WeaponsModelTests
{
    /// <summary>
    /// These tests read tables only, so the kit is built without a bike.
    /// </summary>
    private readonly BikeTestKit _kit = new(loadBike: false);

    [Fact]
    public void Before_Init_every_query_gives_its_default()
    {
        // The tables are static and other tests here fill them, so this holds only if they are
        // empty again when the test begins.
        foreach (WeaponTypes weapon in Enum.GetValues<WeaponTypes>())
        {
            Assert.Equal(WeaponCategory.None, WeaponsModel.GetWeaponsCategory(weapon));
            Assert.False(WeaponsModel.WeaponHasBulletImpacts(weapon));
            Assert.False(WeaponsModel.WeaponHasCustomImpacts(weapon));
            Assert.Equal("", WeaponsModel.GetWeaponCustomImpactsPath(weapon));
        }
        Assert.Null(WeaponsModel.WeaponsDamageDict);
        _ = _kit;
    }

    [Theory]
    [InlineData(WeaponTypes.Pistol1, WeaponCategory.Pistol, ArmTypes.Pistol)]
    [InlineData(WeaponTypes.Shotgun, WeaponCategory.Rifle, ArmTypes.Rifle)]
    [InlineData(WeaponTypes.Sniper, WeaponCategory.Rifle, ArmTypes.Rifle)]
    [InlineData(WeaponTypes.Uzi, WeaponCategory.MachineGun, ArmTypes.MachineGun)]
    [InlineData(WeaponTypes.Flamethrower, WeaponCategory.MachineGun, ArmTypes.MachineGun)]
    [InlineData(WeaponTypes.None, WeaponCategory.None, ArmTypes.NoWeapon)]
    public void Categories_and_arm_poses_decide_single_shot_or_continuous_fire(WeaponTypes weapon, WeaponCategory category, ArmTypes arms)
    {
        WeaponsModel.Init();

        Assert.Equal(category, WeaponsModel.GetWeaponsCategory(weapon));
        Assert.Equal(arms, WeaponsModel.WeaponArmsDict![weapon]);
    }

    [Fact]
    public void Every_weapon_has_an_entry_in_every_table()
    {
        WeaponsModel.Init();

        // Looping over the enum makes a newly added weapon fail here until each of these tables
        // has a row for it.
        foreach (WeaponTypes weapon in Enum.GetValues<WeaponTypes>())
        {
            Assert.True(WeaponsModel.WeaponArmsDict!.ContainsKey(weapon));
            Assert.True(WeaponsModel.WeaponsCategoriesDict!.ContainsKey(weapon));
            Assert.True(WeaponsModel.WeaponsMaxAmmoDict!.ContainsKey(weapon));
            Assert.True(WeaponsModel.WeaponsDamageDict!.ContainsKey(weapon));
            Assert.True(WeaponsModel.WeaponsHasBulletImpactDict!.ContainsKey(weapon));
            Assert.True(WeaponsModel.WeaponsCustomImpactPathDict!.ContainsKey(weapon));
            // The indexer throws on a missing key, so this line checks presence as well as range.
            Assert.Equal(weapon == WeaponTypes.None ? 0f : 10f, WeaponsModel.WeaponsMaxRangeDict![weapon]);
        }
    }

    [Fact]
    public void Only_the_water_gun_and_flamethrower_have_custom_impacts_and_they_show_no_bullet_impacts()
    {
        WeaponsModel.Init();

        // GetValues returns the weapons in order of their numeric value, so the expected array
        // below depends on Watergun coming before Flamethrower in the enum.
        WeaponTypes[] custom = Enum.GetValues<WeaponTypes>().Where(WeaponsModel.WeaponHasCustomImpacts).ToArray();

        Assert.Equal(new[] { WeaponTypes.Watergun, WeaponTypes.Flamethrower }, custom);
        Assert.Equal("Game/WaterFiringFxImpact", WeaponsModel.GetWeaponCustomImpactsPath(WeaponTypes.Watergun));
        Assert.Equal("Game/FlamethrowerFxImpact", WeaponsModel.GetWeaponCustomImpactsPath(WeaponTypes.Flamethrower));
        Assert.All(custom, w => Assert.False(WeaponsModel.WeaponHasBulletImpacts(w)));
        // The sniper deals nothing yet still shows its hits.
        Assert.Equal(0f, WeaponsModel.WeaponsDamageDict![WeaponTypes.Sniper]);
        Assert.True(WeaponsModel.WeaponHasBulletImpacts(WeaponTypes.Sniper));
    }

    [Fact]
    public void A_second_Init_keeps_the_first_tables()
    {
        WeaponsModel.Init();
        Dictionary<WeaponTypes, float> damage = WeaponsModel.WeaponsDamageDict!;
        Dictionary<WeaponTypes, ArmTypes> arms = WeaponsModel.WeaponArmsDict!;

        WeaponsModel.Init();

        // Compares references and not contents: a rebuilt table with equal values would fail, as
        // code holding the first dictionary would no longer share it.
        Assert.Same(damage, WeaponsModel.WeaponsDamageDict);
        Assert.Same(arms, WeaponsModel.WeaponArmsDict);
        Assert.Equal(1.27f, damage[WeaponTypes.Ak47]);
    }
}
