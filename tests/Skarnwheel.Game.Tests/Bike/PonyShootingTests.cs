/*
 * Checks the bike's shooting controls over time: when fire starts and stops, how missiles and
 * grenades are used up, and how laser energy drains. Each test puts the run into live play with
 * the kit's Live method, sets the supplies in GameModel and then presses a control, either on the
 * bike or on the HUD buttons bound to it. Time is then run to points just before and after the
 * moment something should change.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PonyShootingTests
{
    private readonly BikeTestKit _kit = new();

    [Theory]
    [InlineData(WeaponTypes.Pistol1, false)]
    [InlineData(WeaponTypes.Shotgun, false)]
    [InlineData(WeaponTypes.Ak47, true)]
    [InlineData(WeaponTypes.Uzi, true)]
    public void Single_shot_weapons_stop_by_themselves_after_a_fifth_of_a_second(WeaponTypes weapon, bool stillFiring)
    {
        _kit.Live(weapon);

        _kit.Bike.ShootShart();
        // The two checks fall at 0.19 and 0.24 seconds, on either side of the 0.2 at which a
        // single shot ends.
        _kit.T.RunFor(0.19);
        Assert.True(_kit.Bike.IsShooting);
        _kit.T.RunFor(0.05);
        Assert.Equal(stillFiring, _kit.Bike.IsShooting);

        // For the single shot weapons the fire has already ended, so this also shows that a
        // further stop does no harm to the state.
        _kit.Bike.ShootStop();
        Assert.False(_kit.Bike.IsShooting);
    }

    [Fact]
    public void A_continuous_weapon_is_not_cut_short_by_the_stop_of_an_earlier_single_shot()
    {
        _kit.Live(WeaponTypes.Pistol1);
        _kit.Bike.ShootShart();
        _kit.T.RunFor(0.1);

        // The pistol's own stop is due at 0.2 seconds, 0.1 after this switch. The run below goes
        // on to 0.4, well past it, so a stop left over from the pistol would show.
        GameModel.ActiveWeapon = WeaponTypes.Ak47;
        _kit.Bike.ShootShart();
        _kit.T.RunFor(0.3);

        Assert.True(_kit.Bike.IsShooting);
    }

    /// <summary>
    /// One press uses one missile. Going from 3 to 2 keeps the shoot control, while going from 1 to
    /// 0 with no weapon in hand hides it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 2, true)]
    public void A_press_with_missiles_launches_one_volley_and_the_last_hides_the_unarmed_shoot_control(int missiles, int left, bool control)
    {
        _kit.Live(WeaponTypes.None);
        GameModel.Missiles = missiles;

        _kit.Bike.ShootShart();

        Assert.Equal(left, GameModel.Missiles);
        Assert.Equal(control, _kit.Hud._buttonShoot!.GameObject.ActiveSelf);
        Assert.Equal(1, _kit.Created(GameFactory.TOP_MISSILES));
        // With no weapon the press launches missiles and does not start continuous fire.
        Assert.False(_kit.Bike.IsShooting);
        GameObject volley = _kit.World.Objects.Single(o => o.Name == "TopMissiles(Clone)");
        Assert.Equal(new Vector3(0.1f), volley.Transform.LocalScale);
    }

    [Fact]
    public void The_HUD_controls_shoot_while_held_and_throw_a_grenade_per_click()
    {
        _kit.Live(WeaponTypes.Uzi);
        GameModel.GrenadeCount = 2;

        // The press goes through the button and not the bike, so the binding made when the scene
        // was built is checked too.
        _kit.Hud._buttonShoot!.KeyPressed();
        Assert.True(_kit.Bike.IsShooting);
        _kit.Hud._buttonShoot.KeyReleased(click: true);
        Assert.False(_kit.Bike.IsShooting);

        _kit.Hud._buttonGrenade!.Click();
        Assert.Equal(1, GameModel.GrenadeCount);
    }

    [Fact]
    public void A_thrown_grenade_flies_forward_and_the_count_drops()
    {
        _kit.Live();
        GameModel.GrenadeCount = 3;
        int changes = 0;
        GameModel.OnGrenadeCountChanged += () => changes++;
        _kit.Random.Integers(-60).Fractions(0.5f);

        _kit.Bike.OnButtonGrenade();
        _kit.T.RunFor(0.1);

        Assert.Equal(2, GameModel.GrenadeCount);
        Assert.Equal(1, changes);
        Rigidbody grenade = _kit.World.Objects.Single(o => o.Name == "Grenade(Clone)").GetComponent<Rigidbody>()!;
        // Forward is +Z, the way the bike faces.
        Assert.True(grenade.Velocity.Z > 1f);
        Assert.True(grenade.Velocity.X < 0f);
    }

    [Fact]
    public void Lazer_energy_drains_in_live_play_and_both_lasers_go_when_it_runs_out()
    {
        _kit.Live();
        GameModel.HasLazer = true;
        GameModel.HasRotatingLazer = true;
        // This lasts a little over 0.18 seconds: both lasers are still there at the first check
        // and gone by the second, at 0.23.
        GameModel.LazerEnergy = 0.01f;

        _kit.T.RunFor(0.18);
        Assert.True(GameModel.HasLazer);
        // The indicator shows the energy figure itself, unscaled, so the two must be exactly
        // equal.
        Assert.Equal(GameModel.LazerEnergy, _kit.Hud._lazerEnergyIndicator!.FillAmount);
        _kit.T.RunFor(0.05);

        Assert.False(GameModel.HasLazer);
        Assert.False(GameModel.HasRotatingLazer);
        Assert.False(_kit.Hud._lazerEnergyIndicator.GameObject.ActiveSelf);

        // No drain before the run is live.
        GameModel.GameStarted = false;
        // The laser was lost above and is given back, so that the run not being live is what keeps
        // the energy at 0.5.
        GameModel.HasLazer = true;
        GameModel.LazerEnergy = 0.5f;
        _kit.T.RunFor(1.0);
        Assert.Equal(0.5f, GameModel.LazerEnergy);
    }
}
