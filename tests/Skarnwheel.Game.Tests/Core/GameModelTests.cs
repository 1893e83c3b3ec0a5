/*
 * Checks the static game model: which settings it saves, what a run start resets or keeps, how
 * damage is shared out, and how its events reach subscribers. Every test class builds a
 * GameTestWorld in a field, so xUnit makes a fresh one per test; its settings store and scripted
 * random source are what the model reads and writes here. Because the model is static, state is
 * shared between tests, and the common collection keeps xUnit from running them side by side. Most
 * tests set fields directly, call one model method, then compare fields with hand-worked numbers.
 */
using System.Reflection;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class SavedProgressTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// Rows can carry a property name but not the property itself, so it is looked up by
    /// reflection. A name that is not a public static property throws here and does not surface
    /// later as a null reference.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(GameModel).GetProperty(name, BindingFlags.Public | BindingFlags.Static) ?? throw new ArgumentException(name);

    /// <summary>
    /// The columns are property, store key and the value read while the key is absent. Level starts
    /// at 1, the two points and the last destination level at -1, the rest at 0.
    /// </summary>
    public static TheoryData<string, string, int> IntegerKeys => new()
    {
        { nameof(GameModel.Level), "LEVEL", 1 },
        { nameof(GameModel.HighScore), "HIGH_SCORE", 0 },
        { nameof(GameModel.SelectedBike), "SELECTED_BIKE", 0 },
        { nameof(GameModel.SelectedCamera), "SELECTED_CAMERA", 0 },
        { nameof(GameModel.DestinationPoint), "DESTINATION_POINT", -1 },
        { nameof(GameModel.CurrentPoint), "CURRENT_POINT", -1 },
        { nameof(GameModel.LastDestinationLevel), "LAST_DESTINATION_LEVEL", -1 },
    };

    [Theory]
    [MemberData(nameof(IntegerKeys))]
    public void Integer_progress_reads_its_default_when_absent_and_goes_straight_through_the_store(string property, string key, int fallback)
    {
        // The getter is read before anything is written, so what comes back is the fallback and
        // not a stored value.
        PropertyInfo p = Property(property);
        Assert.Equal(fallback, p.GetValue(null));

        p.SetValue(null, 7);
        // The fallback of -99 differs from every value in the table, so a setter that missed this
        // key would show up plainly as -99.
        Assert.Equal(7, _t.Settings.GetInt(key, -99));

        // Nothing is cached: a value written behind the property's back is what it reads.
        _t.Settings.SetInt(key, 12);
        Assert.Equal(12, p.GetValue(null));
    }

    [Fact]
    public void Location_name_defaults_to_nine_a_and_is_stored_as_a_string()
    {
        // The value matters beyond display: ChooseLocation gives location 0 for this name without
        // drawing a random number.
        Assert.Equal("aaaaaaaaa", GameModel.LocationName);
        GameModel.LocationName = "Bolton";
        Assert.Equal("Bolton", _t.Settings.GetString("LOCATION_NAME"));
    }

    [Theory]
    [InlineData(nameof(GameModel.TutorialTiltFinished), "TUTORIAL_TILT")]
    [InlineData(nameof(GameModel.TutorialTapFinished), "TUTORIAL_TAP")]
    public void Flags_are_stored_as_one_and_zero_and_only_one_reads_true(string property, string key)
    {
        PropertyInfo p = Property(property);
        Assert.Equal(false, p.GetValue(null));

        p.SetValue(null, true);
        // The fallback of -1 tells a missing key from a stored 0, so the later check proves that
        // false is written and not just removed.
        Assert.Equal(1, _t.Settings.GetInt(key, -1));
        p.SetValue(null, false);
        Assert.Equal(0, _t.Settings.GetInt(key, -1));

        // A stored 2 reads false, so the getter compares with exactly 1; a test for "not zero"
        // would fail here.
        _t.Settings.SetInt(key, 2);
        Assert.Equal(false, p.GetValue(null));
        _t.Settings.SetInt(key, 1);
        Assert.Equal(true, p.GetValue(null));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Tutorials_are_finished_only_when_both_are(bool tilt, bool tap, bool finished)
    {
        // The four rows cover every pair of flags. One finished tutorial, whichever it is, leaves
        // the combined property false.
        GameModel.TutorialTiltFinished = tilt;
        GameModel.TutorialTapFinished = tap;
        Assert.Equal(finished, GameModel.TutorialsFinished);
    }
}

[Collection(GameTests.Name)]
public sealed class RunStartTests
{
    private readonly GameTestWorld _t = new();

    /// <summary>
    /// The goal is 300 + 30 x level: 330 at level 1, 360 at level 2 and 600 at level 10, the last
    /// level that uses the formula.
    /// </summary>
    [Theory]
    [InlineData(1, 330)]
    [InlineData(2, 360)]
    [InlineData(10, 600)]
    public void Distance_needed_grows_by_thirty_a_level_up_to_level_ten(int level, int needed)
    {
        // The level has to be set first, because StartGame works out the goal from it at that
        // moment.
        GameModel.Level = level;
        GameModel.StartGame();
        Assert.Equal(needed, GameModel.NeededDistForLevel);
    }

    [Fact]
    public void Above_level_ten_the_distance_is_drawn_from_500_to_799_at_every_start()
    {
        GameModel.Level = 11;
        // The scripted source refuses values outside the range asked for, so 799 proves the top is included.
        _t.Random.Integers(500, 799);
        GameModel.StartGame();
        Assert.Equal(500, GameModel.NeededDistForLevel);
        GameModel.StartGame();
        Assert.Equal(799, GameModel.NeededDistForLevel);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Both earlier values are used up, so 800, the first number past the range, is the
            // next one offered and the exception comes out through the lambda.
            _t.Random.Integers(800);
            GameModel.StartGame();
        });
    }

    [Fact]
    public void Start_resets_the_run_and_leaves_what_runs_carry()
    {
        // The fields are first moved away from their starting values, some below zero, so that one
        // StartGame forgot would keep its odd value and fail below.
        GameModel.DistanceTravelled = 99f;
        GameModel.Fuel = -0.3f;
        GameModel.SpeedFactor = 2.7f;
        GameModel.SpeedLeftRight = 0f;
        GameModel.Score = 1400;
        GameModel.CollectedCoins = 50;
        GameModel.GameOver = true;
        GameModel.GameStarted = true;
        GameModel.GrenadeCount = 4;
        GameModel.HasEnergyShield = true;
        GameModel.EnergyShieldHealth = 0.2f;
        GameModel.HealthParts[3] = -0.5f;
        GameModel.PlayerTargets.Add(new GameObject(_t.World, "Zombie"));
        GameModel.BoostLeft = 0.4f;
        GameModel.ActiveWeapon = WeaponTypes.Uzi;
        GameModel.HealthStatsFactor = 0.2f;
        // Keeps the crash reset out of this test, which is about what an ordinary start does.
        GameModel.NeedResetPowerups = false;

        GameModel.StartGame();

        Assert.Equal(0f, GameModel.DistanceTravelled);
        Assert.Equal(1f, GameModel.Fuel);
        Assert.Equal(1f, GameModel.SpeedFactor);
        // Speed was not touched above; 1.5 with a speed factor of 1 is the base pace that the
        // distance tests count on.
        Assert.Equal(1.5f, GameModel.Speed);
        Assert.Equal(3f, GameModel.SpeedLeftRight);
        Assert.Equal(0, GameModel.Score);
        Assert.Equal(0, GameModel.CollectedCoins);
        Assert.False(GameModel.GameOver);
        Assert.False(GameModel.GameStarted);
        Assert.True(GameModel.CanCreateDangers);
        Assert.Equal(0, GameModel.GrenadeCount);
        Assert.False(GameModel.HasEnergyShield);
        Assert.Equal(1f, GameModel.EnergyShieldHealth);
        // Part 3 was at -0.5, so this shows the parts are refilled to 1 whatever they held, below
        // zero included.
        Assert.All(GameModel.HealthParts, h => Assert.Equal(1f, h));
        Assert.Equal(18, GameModel.HealthParts.Length);
        Assert.Empty(GameModel.PlayerTargets);
        Assert.Empty(GameModel.ArmyTargets);

        // These three hold the values set before the start: StartGame must leave the turbo charge,
        // the weapon and the bike's health factor alone.
        Assert.Equal(0.4f, GameModel.BoostLeft);
        Assert.Equal(WeaponTypes.Uzi, GameModel.ActiveWeapon);
        Assert.Equal(0.2f, GameModel.HealthStatsFactor);
    }

    [Theory]
    [InlineData(false)] // after a mission complete or running dry
    [InlineData(true)]  // after a crash
    public void Carried_powerups_survive_a_start_unless_a_crash_asked_for_a_reset(bool needReset)
    {
        GameModel.StartGame(); // the launch value asks for a reset; this one clears it
        GameModel.HasLazer = true;
        GameModel.HasRotatingLazer = true;
        GameModel.LazerEnergy = 0.6f;
        GameModel.Missiles = 7;
        GameModel.HasSideSpikes[1] = true;
        GameModel.HealthSideSpikes[1] = 0.5f;
        GameModel.HasTurboBoostPowerup = true;
        GameModel.BoostLeft = 0.3f;
        GameModel.GrenadeCount = 3;
        GameModel.HasEnergyShield = true;
        // Set last, because the StartGame above has already cleared it, and read by the second
        // start below.
        GameModel.NeedResetPowerups = needReset;

        GameModel.StartGame();

        // Without a reset the values set above must come back unchanged, for example 7 missiles;
        // with one they drop to false or 0.
        bool kept = !needReset;
        Assert.Equal(kept, GameModel.HasLazer);
        Assert.Equal(kept, GameModel.HasRotatingLazer);
        Assert.Equal(kept ? 0.6f : 0f, GameModel.LazerEnergy);
        Assert.Equal(kept ? 7 : 0, GameModel.Missiles);
        Assert.Equal(kept, GameModel.HasSideSpikes[1]);
        Assert.Equal(kept ? 0.5f : 0f, GameModel.HealthSideSpikes[1]);
        Assert.Equal(kept, GameModel.HasTurboBoostPowerup);
        // The start uses up the request in both cases. If it stayed set, the next start would
        // strip powerups again without a crash.
        Assert.False(GameModel.NeedResetPowerups);
        // The charge stays at 0.3 even when the turbo itself is taken away, so a positive
        // BoostLeft does not mean the player has the turbo.
        Assert.Equal(0.3f, GameModel.BoostLeft);
        // Grenades and the energy shield belong to one run and go at every start, reset or not.
        Assert.Equal(0, GameModel.GrenadeCount);
        Assert.False(GameModel.HasEnergyShield);
    }
}

[Collection(GameTests.Name)]
public sealed class HealthModelTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void A_shielded_hit_wears_the_shield_and_still_damages_one_drawn_part()
    {
        // No run start first: a hit that comes early lands on the launch arrays.
        GameModel.HasEnergyShield = true;
        // The damaged part is drawn at random; scripting 5 fixes which entry the checks below look
        // at.
        _t.Random.Integers(5);

        GameModel.DecreaseHealth(2f);

        // A hit of 2 takes 0.2 off the shield, a tenth of the hit, and the shield stays up because
        // it is still above zero.
        Assert.Equal(0.8f, GameModel.EnergyShieldHealth, 5);
        Assert.True(GameModel.HasEnergyShield);
        // f = 1 - 0.4 x 1; the part is not clamped at 0.
        Assert.Equal(1f - 2f * 0.6f, GameModel.HealthParts[5], 5);
        // The 17 other parts are still at 1, so the hit lands on the drawn part alone.
        Assert.Equal(17f, GameModel.HealthParts.Where((_, i) => i != 5).Sum(), 5);
        // The combined figure is the mean of the 18 parts and counts the negative one as it is:
        // (17 - 0.2) / 18, about 0.933.
        Assert.Equal((17f - 0.2f) / 18f, GameModel.CombinedHealth(), 5);
    }

    [Fact]
    public void The_shield_drops_once_below_zero()
    {
        GameModel.HasEnergyShield = true;
        // At a tenth of the hit, 0.05 - 0.1 leaves the shield below zero, and that ends it.
        GameModel.EnergyShieldHealth = 0.05f;
        GameModel.DecreaseHealth(1f);
        Assert.False(GameModel.HasEnergyShield);
    }

    [Fact]
    public void Spikes_share_the_hit_and_spare_the_parts()
    {
        // The start comes first because the launch value of NeedResetPowerups makes it clear the
        // spikes; set earlier, they would be lost.
        GameModel.StartGame();
        GameModel.HasSideSpikes[0] = true;
        GameModel.HealthSideSpikes[0] = 1f;
        GameModel.HasSideSpikes[2] = true;
        GameModel.HealthSideSpikes[2] = 0.05f;

        GameModel.DecreaseHealth(1f);

        // Both fitted spikes lose 0.06: the first goes from 1 to 0.94, the third from 0.05 to
        // -0.01.
        Assert.Equal(0.94f, GameModel.HealthSideSpikes[0], 5);
        Assert.True(GameModel.HasSideSpikes[0]);
        Assert.Equal(-0.01f, GameModel.HealthSideSpikes[2], 5);
        // A spike below zero is taken off but its health is left at -0.01, so the flag, not the
        // number, says whether it is fitted.
        Assert.False(GameModel.HasSideSpikes[2]);
        Assert.False(GameModel.HasSideSpikes[1]);
        Assert.Equal(0f, GameModel.HealthSideSpikes[1]);
        Assert.All(GameModel.HealthParts, h => Assert.Equal(1f, h));
        // The first spike is still on, and one is enough for a true answer.
        Assert.True(GameModel.HasAnySideSpikes());
    }

    /// <summary>
    /// The second column is f = 1 - 0.4 x factor, so 1 gives 0.6, 0.1 gives 0.96 and 0 lets the hit
    /// through in full.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(0.1f, 0.96f)]
    [InlineData(0f, 1f)]
    public void The_bike_factor_scales_the_damage(float healthFactor, float f)
    {
        GameModel.HealthStatsFactor = healthFactor;
        // 17 is the last index of the 18 parts. With f = 0.6 a hit of 0.5 leaves it at 0.7.
        _t.Random.Integers(17);
        GameModel.DecreaseHealth(0.5f);
        Assert.Equal(1f - 0.5f * f, GameModel.HealthParts[17], 5);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void God_mode_protects_only_inside_the_editor(bool godMode, bool editor, bool damaged)
    {
        // The editor flag is a constructor argument that depends on the row, so a second world is
        // built and the draw is scripted on it, not on the field's world.
        var t = new GameTestWorld(editor);
        GameModel.GodMode = godMode;
        t.Random.Integers(0);
        GameModel.DecreaseHealth(1f);
        Assert.Equal(damaged, GameModel.HealthParts[0] < 1f);
    }

    [Theory]
    [InlineData(true, 0, 6)]
    [InlineData(false, 7, 17)]
    public void Repairs_restore_exactly_their_own_parts(bool rider, int first, int last)
    {
        // With 0.3 everywhere, a part that was repaired and one that was left alone cannot be
        // confused. Rider parts 0 to 6 and bike parts 7 to 17 together cover all 18 with no
        // overlap.
        Array.Fill(GameModel.HealthParts, 0.3f);
        if (rider) GameModel.RestoreHealthStickman();
        else GameModel.RestoreHealthBike();
        for (int i = 0; i < GameModel.HealthPartCount; i++)
            Assert.Equal(i >= first && i <= last ? 1f : 0.3f, GameModel.HealthParts[i]);
    }

    [Fact]
    public void Enemy_units_join_both_target_lists()
    {
        var troop = new GameObject(_t.World, "Zombie");
        GameModel.AddZombieTroop(troop);
        // Single fails if the list holds none or two, and Same asks for this very object, so a
        // duplicate entry or a copy would be caught.
        Assert.Same(troop, Assert.Single(GameModel.PlayerTargets));
        Assert.Same(troop, Assert.Single(GameModel.ArmyTargets));
    }
}

[Collection(GameTests.Name)]
public sealed class NotificationTests
{
    private readonly GameTestWorld _t = new();

    [Fact]
    public void Subscribers_hear_each_raise_until_they_unsubscribe()
    {
        var heard = new List<string>();
        // Named local functions, so that the delegates removed later equal the ones added; a
        // second lambda with the same body would not unsubscribe the first.
        void Weapon(WeaponTypes w) => heard.Add("weapon " + w);
        void Powerup(PowerupTypes p) => heard.Add("powerup " + p);
        void Grenades() => heard.Add("grenades");
        GameModel.OnCollectWeapon += Weapon;
        GameModel.OnCollectPowerup += Powerup;
        GameModel.OnGrenadeCountChanged += Grenades;

        GameModel.CollectWeaponInvoke(WeaponTypes.Shotgun);
        GameModel.CollectPowerupInvoke(PowerupTypes.Missiles);
        GameModel.OnGrenadeCountChangedInvoke();

        GameModel.OnCollectWeapon -= Weapon;
        GameModel.OnCollectPowerup -= Powerup;
        GameModel.OnGrenadeCountChanged -= Grenades;
        GameModel.CollectWeaponInvoke(WeaponTypes.Uzi);
        GameModel.CollectPowerupInvoke(PowerupTypes.Boost);
        GameModel.OnGrenadeCountChangedInvoke();

        // The second round of raises, Uzi and Boost among them, must add nothing; the list also
        // fixes the order of the first round.
        Assert.Equal(new[] { "weapon Shotgun", "powerup Missiles", "grenades" }, heard);
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_while_it_is_being_called()
    {
        int calls = 0;
        int others = 0;
        // Removes itself during the raise. The first raise must still reach the other subscriber,
        // giving 1 and 1; the second reaches that one alone, giving 1 and 2.
        void Once()
        {
            calls++;
            GameModel.OnGrenadeCountChanged -= Once;
        }
        GameModel.OnGrenadeCountChanged += Once;
        GameModel.OnGrenadeCountChanged += () => others++;

        GameModel.OnGrenadeCountChangedInvoke();
        GameModel.OnGrenadeCountChangedInvoke();

        Assert.Equal(1, calls);
        Assert.Equal(2, others);
    }

    [Fact]
    public void A_collected_weapon_brings_its_ammunition_once_the_catalogue_exists()
    {
        // Before WeaponsModel.Init the raise must neither throw nor give ammunition, so the count
        // stays at 0. After it, the same call loads the weapon's maximum from the dictionary.
        GameModel.CollectWeaponInvoke(WeaponTypes.Shotgun);
        Assert.Equal(0f, GameModel.Ammo);

        WeaponsModel.Init();
        GameModel.CollectWeaponInvoke(WeaponTypes.Shotgun);
        Assert.Equal(WeaponsModel.WeaponsMaxAmmoDict![WeaponTypes.Shotgun], GameModel.Ammo);
    }

    [Fact]
    public void Reset_drops_subscribers_and_restores_launch_values()
    {
        int calls = 0;
        GameModel.OnCollectPowerup += _ => calls++;
        GameModel.Fuel = 0.1f;
        GameModel.NeedShowMap = false;
        GameModel.HealthParts[0] = 0f;

        GameStatics.ResetAll();
        // Raised after the reset, so this also shows that an event with no subscribers can be
        // raised without an exception.
        GameModel.CollectPowerupInvoke(PowerupTypes.Boost);

        Assert.Equal(0, calls);
        Assert.Equal(1f, GameModel.Fuel);
        Assert.True(GameModel.NeedShowMap);
        Assert.True(GameModel.NeedResetPowerups);
        Assert.Equal(1f, GameModel.HealthParts[0]);
        Assert.Null(GameController.Instance);
        _ = _t;
    }
}
