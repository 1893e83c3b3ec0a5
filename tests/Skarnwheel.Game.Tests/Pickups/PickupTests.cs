/*
 * Drives the bike into pickups and checks what each contact changes in the game model, the HUD
 * controls and the spawner that owns the pickup. The constructor registers the pickup templates,
 * starts a live run and hides the controls; Take then puts a pickup on the bike and runs the
 * frames in which the contact is handled. GameModel is static, so tests set the values they depend
 * on before calling Take, and queue scripted draws before the step that reads them.
 */
using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

/// <summary>The real pickups driven through by the real bike, with the HUD's controls.</summary>
[Collection(GameTests.Name)]
public sealed class PickupTests
{
    private readonly BikeTestKit _kit = new();

    public PickupTests()
    {
        PickupsContent.Register(_kit.T.Templates);
        _kit.Live();
        Canvas canvas = _kit.Hud.GetComponent<Canvas>()!;
        _kit.Hud._buttonBoost = Ui.Button(canvas, "ButtonBoost", "Boost");
        // The four controls start hidden, so a later Shown check proves that the pickup revealed
        // its control. OfType also drops null entries, so a control the HUD lacks does not throw
        // here.
        foreach (Component c in new Component?[] { _kit.Hud._buttonShoot, _kit.Hud._buttonGrenade, _kit.Hud._buttonBoost, _kit.Hud._lazerEnergyIndicator }.OfType<Component>())
            c.GameObject.SetActive(false);
    }

    private GameUIView Hud => _kit.Hud;

    private static bool Shown(Component? widget) => widget is not null && widget.GameObject.ActiveSelf;

    /// <summary>A pickup on the bike, optionally under a spawner, and the frames that let the contact happen.</summary>
    private GameObject Take(string path, WeaponSpawner? spawner = null)
    {
        GameObject pickup = GameFactory.CreateGameObject(path, _kit.Bike.Transform.Position)!;
        // Keeps the world position, so the pickup stays on the bike although its spawner stands
        // elsewhere. With the local position kept it would shift by the spawner's offset and miss
        // the contact.
        if (spawner is not null) pickup.Transform.SetParent(spawner.Transform, true);
        _kit.T.RunFrames(2);
        return pickup;
    }

    [Fact]
    public void A_weapon_pickup_arms_the_rider_fills_the_ammunition_shows_the_shoot_control_and_restarts_its_spawner()
    {
        var collected = new List<WeaponTypes>();
        CollectWeaponAction record = w => collected.Add(w);
        GameModel.OnCollectWeapon += record;
        try
        {
            GameModel.Level = 1;
            // At level 1 three draws of 0.1 make the spawner's first creation give nothing, so the
            // pickup from Take is the only one under it.
            _kit.Random.Fractions(0.1f, 0.1f, 0.1f);
            WeaponSpawner spawner = TrackTestKit.Spawn<WeaponSpawner>(_kit.World, new Vector3(5f, 0f, 0f));
            _kit.T.RunFrames(1);
            // Queued for the restart: the spawner takes 17 as its delay in seconds, which the
            // Timer check below reads back.
            _kit.Random.Integers(17);

            GameObject pickup = Take(PickupsContent.PathOf(WeaponTypes.Shotgun), spawner);

            // Once, though both of the bike's colliders entered.
            Assert.Equal(new[] { WeaponTypes.Shotgun }, collected);
            Assert.Equal(WeaponTypes.Shotgun, GameModel.ActiveWeapon);
            Assert.Equal((float)WeaponsModel.WeaponsMaxAmmoDict![WeaponTypes.Shotgun], GameModel.Ammo);
            Assert.True(Shown(Hud._buttonShoot));
            Assert.True(spawner.Waiting);
            // Seventeen seconds from the contact, a frame of which has gone.
            Assert.InRange(spawner.Timer, 16.9f, 17f);
            Assert.True(pickup.IsDestroyed);
            Assert.Equal(1, _kit.Created(GameFactory.COIN_SOUND));
        }
        finally
        {
            // The event is static, so a handler left on it would go on recording in later tests.
            GameModel.OnCollectWeapon -= record;
        }
    }

    [Fact]
    public void A_weapon_pickup_stops_a_weapon_that_is_firing()
    {
        _kit.Live(WeaponTypes.MachineGun);
        _kit.Bike.ShootShart();
        Assert.True(_kit.Bike.IsShooting);

        Take(PickupsContent.PathOf(WeaponTypes.Uzi));

        Assert.False(_kit.Bike.IsShooting);
        Assert.Equal(WeaponTypes.Uzi, GameModel.ActiveWeapon);
    }

    [Fact]
    public void Something_other_than_the_bike_takes_nothing()
    {
        GameObject pickup = GameFactory.CreateGameObject(PickupsContent.PathOf(PowerupTypes.Boost), new Vector3(0f, 0f, 30f))!;
        // The car sits at the same point as the pickup and has a body and a collider, so the test
        // is about who touches the pickup and not about whether anything does.
        GameObject car = new(_kit.World, "Car") { Tag = Tags.obstacle };
        car.Transform.Position = new Vector3(0f, 0f, 30f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>();
        _kit.T.RunFrames(2);

        Assert.False(pickup.IsDestroying);
        Assert.False(GameModel.HasTurboBoostPowerup);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Grenades_come_three_to_five_at_a_time_and_show_their_control(int drawn)
    {
        // Starting from one grenade shows that the draw is added to the count and does not replace
        // it: 3 drawn gives 4, and 5 gives 6.
        GameModel.GrenadeCount = 1;
        _kit.Random.Integers(drawn);

        Take(PickupsContent.PathOf(PowerupTypes.Grenade));

        Assert.Equal(1 + drawn, GameModel.GrenadeCount);
        Assert.True(Shown(Hud._buttonGrenade));
    }

    [Fact]
    public void The_grenade_and_missile_draws_never_reach_their_tops()
    {
        // Left to the shared generator: many pickups stay within 3 to 5 and 6 to 11.
        var grenades = new HashSet<int>();
        var missiles = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // The totals grow across the loop, so each pickup's share is the difference around its
            // own Take.
            int before = GameModel.GrenadeCount;
            Take(PickupsContent.PathOf(PowerupTypes.Grenade));
            grenades.Add(GameModel.GrenadeCount - before);
            before = GameModel.Missiles;
            Take(PickupsContent.PathOf(PowerupTypes.Missiles));
            missiles.Add(GameModel.Missiles - before);
        }
        Assert.Equal(new[] { 3, 4, 5 }, grenades.Order());
        // Range takes a start and a length, so this is 6, 7, 8, 9, 10, 11.
        Assert.Equal(Enumerable.Range(6, 6), missiles.Order());
    }

    [Fact]
    public void A_powerup_under_a_spawner_restarts_it_and_makes_its_effects()
    {
        // With _destroyAfterStart off the spawner outlives its first creation and is still there
        // to be restarted.
        WeaponSpawner spawner = TrackTestKit.Spawn<WeaponSpawner>(_kit.World, new Vector3(5f, 0f, 0f), s => s._destroyAfterStart = false);
        _kit.T.RunFrames(1);
        var collected = new List<PowerupTypes>();
        CollectPowerupAction record = p => collected.Add(p);
        GameModel.OnCollectPowerup += record;
        try
        {
            GameObject pickup = Take(PickupsContent.PathOf(PowerupTypes.Boost), spawner);

            Assert.Equal(new[] { PowerupTypes.Boost }, collected);
            Assert.True(spawner.Waiting);
            Assert.True(pickup.IsDestroyed);
            Assert.Equal(1, _kit.Created(GameFactory.FUEL_PARTICLES));
            Assert.Equal(1, _kit.Created(GameFactory.FUEL_SOUND));
        }
        finally
        {
            GameModel.OnCollectPowerup -= record;
        }
    }

    [Fact]
    public void Shield_boost_missiles_and_lasers_set_their_state_and_controls()
    {
        // Partly used values go in first, so that each later check for 1 proves a refill.
        GameModel.EnergyShieldHealth = 0.3f;
        GameModel.BoostLeft = 0.2f;
        GameModel.LazerEnergy = 0.1f;

        Take(PickupsContent.PathOf(PowerupTypes.EnergyShield));
        Assert.True(GameModel.HasEnergyShield);
        Assert.Equal(1f, GameModel.EnergyShieldHealth);

        Take(PickupsContent.PathOf(PowerupTypes.Boost));
        Assert.True(GameModel.HasTurboBoostPowerup);
        Assert.Equal(1f, GameModel.BoostLeft);
        Assert.True(Shown(Hud._buttonBoost));

        _kit.Random.Integers(11);
        Take(PickupsContent.PathOf(PowerupTypes.Missiles));
        Assert.Equal(11, GameModel.Missiles);
        Assert.True(Shown(Hud._buttonShoot));

        Take(PickupsContent.PathOf(PowerupTypes.BikeLazer));
        Assert.True(GameModel.HasLazer);
        // Full at the contact; a fitted laser drains it from the next frame on.
        Assert.InRange(GameModel.LazerEnergy, 0.99f, 1f);
        Assert.True(Shown(Hud._lazerEnergyIndicator));

        // One laser's pickup fills the energy both lasers share.
        GameModel.LazerEnergy = 0.4f;
        Take(PickupsContent.PathOf(PowerupTypes.RotatingLazer));
        Assert.True(GameModel.HasRotatingLazer);
        Assert.True(GameModel.HasLazer);
        Assert.InRange(GameModel.LazerEnergy, 0.99f, 1f);
    }

    [Fact]
    public void Side_spikes_land_on_a_drawn_slot_and_renew_one_that_has_them()
    {
        // Slot 1 begins fitted and worn to 0.2. Drawing 1 renews it to 1 and fits no other slot;
        // drawing 2 then fits slot 2, and slot 0 stays empty with health 0.
        GameModel.HasSideSpikes[1] = true;
        GameModel.HealthSideSpikes[1] = 0.2f;

        _kit.Random.Integers(1);
        Take(PickupsContent.PathOf(PowerupTypes.SideSpikes));
        Assert.Equal(new[] { false, true, false }, GameModel.HasSideSpikes);
        Assert.Equal(1f, GameModel.HealthSideSpikes[1]);

        _kit.Random.Integers(2);
        Take(PickupsContent.PathOf(PowerupTypes.SideSpikes));
        Assert.Equal(new[] { false, true, true }, GameModel.HasSideSpikes);
        Assert.Equal(new[] { 0f, 1f, 1f }, GameModel.HealthSideSpikes);
    }

    /// <summary>
    /// First and last are inclusive indices into HealthParts: the rider's pickup restores 0 to 6
    /// and the bike's 7 to 17. Starting each part at 0.3 makes both a missing repair and one too
    /// many visible.
    /// </summary>
    [Theory]
    // which pickup -> parts repaired (the others keep 0.3)
    [InlineData(PowerupTypes.HealthStickman, 0, 6)]
    [InlineData(PowerupTypes.HealthBike, 7, 17)]
    public void Repairs_restore_their_parts_only(PowerupTypes type, int first, int last)
    {
        BikeTestKit.SetAllParts(0.3f);

        Take(PickupsContent.PathOf(type));

        for (int i = 0; i < GameModel.HealthParts.Length; i++)
            Assert.Equal(i >= first && i <= last ? 1f : 0.3f, GameModel.HealthParts[i]);
    }
}
