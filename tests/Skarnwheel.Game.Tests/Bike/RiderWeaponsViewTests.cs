/*
 * Drives real pickups and trigger calls on a bike built by BikeTestKit, then reads back which
 * groups, clips, effects and sounds the weapon view has switched on. A second class loads the real
 * run scenes and checks the rider's starting pose, and a third tests the group switch alone on a
 * hand-built fixture. GameModel holds static state that outlives a test, so tests set the values
 * they depend on before they shoot or load. The shared collection keeps these classes from running
 * in parallel over that state.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

/// <summary>The rider's weapon display on the real bike: gun and arm groups, the shooting clips, the firing show, the shot sounds.</summary>
[Collection(GameTests.Name)]
public sealed class RiderWeaponsViewTests
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so each case gets
    /// its own kit and bike.
    /// </summary>
    private readonly BikeTestKit _kit = new();

    /// <summary>
    /// The pickup templates must be registered before Collect creates a pickup from them.
    /// </summary>
    public RiderWeaponsViewTests() => PickupsContent.Register(_kit.T.Templates);

    /// <summary>
    /// Read from the bike at each use; a missing view fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private StickmanWeaponsView View => _kit.Bike.WeaponsView ?? throw new InvalidOperationException("the bike found no weapons view");

    /// <summary>The names of the groups a controller has switched on.</summary>
    private static string[] On(ObjectGroupController? controller) =>
        controller!._objects.Where(g => g!.IsGroupEnabled).Select(g => g!.GameObject.Name).ToArray();

    /// <summary>Drives the bike through the weapon's real pickup.</summary>
    private void Collect(WeaponTypes weapon)
    {
        // The pickup is created at the bike's own position, so no riding is needed. Two frames
        // then pass before the caller looks, and callers rely on the weapon being shown by the
        // time this returns.
        GameFactory.CreateWeaponPickup(weapon, _kit.Bike.Transform.Position);
        _kit.T.RunFrames(2);
    }

    [Theory]
    [InlineData(WeaponTypes.Flamethrower, "ArmsMachineGun")]
    [InlineData(WeaponTypes.Pistol2, "ArmsPistol")]
    [InlineData(WeaponTypes.Shotgun, "ArmsRifle")]
    [InlineData(WeaponTypes.Sniper, "ArmsRifle")]
    [InlineData(WeaponTypes.Watergun, "ArmsMachineGun")]
    public void A_weapon_pickup_shows_that_gun_alone_in_the_hand_of_its_arm_pose(WeaponTypes weapon, string pose)
    {
        Collect(weapon);

        // Comparing the whole list proves two things at once: the wanted group is on and no other
        // group is. The weapon groups carry the enum names, so ToString gives the expected name.
        Assert.Equal(new[] { weapon.ToString() }, On(View._weaponsGroup));
        Assert.Equal(new[] { pose }, On(View._armsGroup));
        Assert.True(View._armWithGun!.ActiveInHierarchy);
        Assert.False(View._armNoGun!.ActiveSelf);
        // Exactly one gun model is drawn, and it is this weapon's.
        MeshRenderer gun = Assert.Single(View._armWithGun.GetComponentsInChildren<MeshRenderer>(), r => r.IsVisible && r.Mesh!.Name.StartsWith("Gun", StringComparison.Ordinal));
        Assert.Equal("Gun" + weapon, gun.Mesh!.Name);
    }

    [Fact]
    public void Going_back_to_no_weapon_shows_the_empty_arm_on_the_handlebar()
    {
        // Starts from a real weapon, so that None has a gun and an arm to put away.
        Collect(WeaponTypes.Uzi);

        View.SetWeapon(WeaponTypes.None);

        Assert.Equal(new[] { "None" }, On(View._weaponsGroup));
        Assert.Equal(new[] { "ArmsNoWeapon" }, On(View._armsGroup));
        Assert.True(View._armNoGun!.ActiveInHierarchy);
        Assert.False(View._armWithGun!.ActiveSelf);
    }

    [Fact]
    public void The_gun_arm_turns_bloody_with_the_arm_it_stands_in_for()
    {
        Collect(WeaponTypes.Pistol1);
        BikeTestKit.SetAllParts(0.3f);

        _kit.Bike.UpdateDamageView();
        _kit.T.RunFrames(1);

        // Only a visible renderer counts, because the armed arm can hold renderers that are not
        // drawn for this weapon. First throws if no visible upper arm is found.
        MeshRenderer upper = View._armWithGun!.GetComponentsInChildren<MeshRenderer>().First(r => r.IsVisible && r.Name == "UpperArm");
        Assert.Same(BikesContent.RiderBloodyMaterial, upper.SharedMaterial);
    }

    [Theory]
    [InlineData(WeaponTypes.Pistol1, StickmanWeaponsView.SHOOT_SINGLE)]
    [InlineData(WeaponTypes.Pistol2, StickmanWeaponsView.SHOOT_SINGLE)]
    [InlineData(WeaponTypes.Shotgun, StickmanWeaponsView.SHOOT_SINGLE)]
    // A single-shot category, but its clip goes by the weapon.
    [InlineData(WeaponTypes.Sniper, StickmanWeaponsView.SHOOT_LOOP)]
    [InlineData(WeaponTypes.Uzi, StickmanWeaponsView.SHOOT_LOOP)]
    public void The_arm_kicks_once_for_single_shot_weapons_and_shudders_for_the_rest(WeaponTypes weapon, string clip)
    {
        // The expected clip depends on the weapon and not on its category alone: Shotgun and
        // Sniper are both rifles, yet one expects the single clip and the other the loop.
        _kit.Live();
        Collect(weapon);
        GameModel.ActiveWeapon = weapon;
        ClipPlayer arm = View._armWithGunAnimation!;

        _kit.Bike.ShootShart();
        _kit.T.RunFrames(2);
        Assert.True(arm.IsPlayingClip(clip));
        Assert.True(arm.IsPlaying);
        // An arm away from its rest position shows that the clip really moves it, beyond being
        // marked as playing.
        Assert.NotEqual(Vector3.Zero, arm.Transform.LocalPosition);

        _kit.Bike.ShootStop();
        // No frame runs after the stop, so the clip must end and the arm return to its rest pose
        // within the call itself.
        Assert.False(arm.IsPlaying);
        Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }

    [Fact]
    public void Firing_switches_on_the_weapons_show_and_a_stop_fades_its_loop_out_without_stopping_it()
    {
        _kit.Live();
        Collect(WeaponTypes.M16);
        GameModel.ActiveWeapon = WeaponTypes.M16;

        _kit.Bike.ShootShart();
        _kit.T.RunFrames(4);
        WeaponFiring effect = View.ActiveFiringEffect!;
        AudioSource loop = effect._audio!;
        Assert.Equal(WeaponTypes.M16, effect.WeaponType);
        Assert.True(effect._firingEffect!.ActiveInHierarchy);
        Assert.True(effect._shells!.IsEmitting);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.5f, loop.Volume);
        // Remembered so that the end of the test can tell a loop that kept running from one that
        // was restarted.
        float position = loop.Time;

        // Down by 2 a second: half gone after an eighth of a second, silent after a quarter.
        _kit.Bike.ShootStop();
        Assert.False(effect._firingEffect.ActiveSelf);
        Assert.False(effect._shells.IsEmitting);
        _kit.T.RunFor(0.125);
        Assert.Equal(0.25f, loop.Volume, 3);
        // By now 0.325 seconds have passed, where a plain subtraction would give 0.5 - 0.65 =
        // -0.15. The volume must stop at zero, and the fade must end while the silent source plays
        // on.
        _kit.T.RunFor(0.2);
        Assert.Equal(0f, loop.Volume);
        Assert.False(effect.IsFading);
        Assert.True(loop.IsPlaying);

        // The next burst turns it up at once, where it had got to.
        _kit.Bike.ShootShart();
        Assert.Equal(0.5f, loop.Volume);
        // A loop restarted by the second burst would read close to zero here. The comparison
        // relies on the clip not having wrapped round to its beginning in the meantime.
        Assert.True(loop.Time > position);
    }

    [Fact]
    public void A_firing_effect_without_a_sound_only_switches_its_fire_and_shells()
    {
        // Wired by hand with a fire object and shells but no audio source, to show that the sound
        // is optional.
        var go = new GameObject(_kit.World, "Bare");
        var fire = new GameObject(_kit.World, "Fire");
        fire.Transform.SetParent(go.Transform, false);
        ParticleSystem shells = go.AddComponent<ParticleSystem>();
        WeaponFiring effect = go.AddComponent<WeaponFiring>();
        effect._firingEffect = fire;
        effect._shells = shells;

        effect.SetFiringEnabled(true);
        Assert.True(fire.ActiveSelf);
        Assert.True(shells.EmissionEnabled);
        effect.SetFiringEnabled(false);
        // These frames let any per-frame fading run while there is no audio source to fade.
        _kit.T.RunFrames(3);

        Assert.False(fire.ActiveSelf);
        Assert.False(shells.EmissionEnabled);
        Assert.Null(effect._audio);
        Assert.False(effect.IsFading);
    }

    [Fact]
    public void Starting_a_weapon_that_has_no_effect_switches_the_last_one_off_and_nothing_on()
    {
        _kit.Live();
        Collect(WeaponTypes.Uzi);
        // Calls the view directly, bypassing the bike, so that the next call can name a weapon
        // without an effect.
        View.SetWeaponFiring(true, true, WeaponTypes.Uzi);
        WeaponFiring uzi = View.ActiveFiringEffect!;

        View.SetWeaponFiring(true, true, WeaponTypes.None);

        Assert.False(uzi._firingEffect!.ActiveSelf);
        // ActiveFiringEffect still names the last effect after it is switched off, so a non-null
        // value does not mean that something is firing.
        Assert.Same(uzi, View.ActiveFiringEffect);
        Assert.DoesNotContain(View._weaponsFiringEffects, e => e!._firingEffect!.ActiveSelf);
    }

    [Fact]
    public void Nothing_changes_on_the_paused_screen_and_the_last_request_shows_when_the_game_runs_again()
    {
        _kit.Live();
        Collect(WeaponTypes.Ak47);
        GameModel.ActiveWeapon = WeaponTypes.Ak47;
        _kit.Bike.ShootShart();
        _kit.T.RunFrames(2);
        WeaponFiring ak = View.ActiveFiringEffect!;

        _kit.World.Time.TimeScale = 0f;
        // The stop arrives while time stands still. Ten frames later the flame and the arm clip
        // must still be on, so the request has to be kept and not applied.
        _kit.Bike.ShootStop();
        _kit.T.RunFrames(10);
        Assert.True(ak._firingEffect!.ActiveSelf);
        Assert.True(View._armWithGunAnimation!.IsPlaying);
        // Its loop waits with the frozen flame instead of rattling over the pause.
        Assert.True(ak._audio!.IsPaused);

        _kit.World.Time.TimeScale = 1f;
        // One running frame is enough for the kept request to take effect.
        _kit.T.RunFrames(1);
        Assert.False(ak._firingEffect.ActiveSelf);
        Assert.False(View._armWithGunAnimation.IsPlaying);
        Assert.False(ak._audio.IsPaused);
    }

    /// <summary>
    /// A null shot means that no separate bang is expected for that weapon.
    /// </summary>
    [Theory]
    [InlineData(WeaponTypes.Pistol1, "Sounds/Pistol")]
    [InlineData(WeaponTypes.Pistol2, "Sounds/Pistol")]
    [InlineData(WeaponTypes.Shotgun, "Sounds/Shotgun")]
    [InlineData(WeaponTypes.Uzi, null)]
    [InlineData(WeaponTypes.Sniper, null)]
    public void Single_shot_weapons_bang_once_per_press_the_others_carry_their_sound_in_the_loop(WeaponTypes weapon, string? shot)
    {
        _kit.Live(weapon);

        _kit.Bike.ShootShart();
        // The first press is held for 0.3 seconds; a bang repeated while holding would push the
        // count above the two presses.
        _kit.T.RunFor(0.3);
        _kit.Bike.ShootStop();
        _kit.Bike.ShootShart();
        _kit.T.RunFrames(1);

        // Adding both sounds catches a bang of the wrong kind. For Pistol1 the sum must be 2 + 0,
        // and the next check pins both to the pistol.
        Assert.Equal(shot is null ? 0 : 2, _kit.Created("Sounds/Pistol") + _kit.Created("Sounds/Shotgun"));
        if (shot is not null) Assert.Equal(2, _kit.Created(shot));
        Assert.Empty(RealContent.Errors(_kit.T));
    }
}

/// <summary>The real run scenes, each loaded after a run that ended armed.</summary>
[Collection(GameTests.Name)]
public sealed class RiderStartsUnarmedTests
{
    /// <summary>
    /// Shows that the view does not take its starting pose from GameModel.ActiveWeapon, which still
    /// holds the Ak47 at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_rider_starts_every_run_scene_unarmed_though_the_last_weapon_is_still_active(int scene)
    {
        GameTestWorld t = RealContent.World();
        // Set before the scene loads, as the static value would be after an armed run.
        GameModel.ActiveWeapon = WeaponTypes.Ak47;
        GameModel.NeedShowMap = false;
        GameModel.TutorialTiltFinished = true;
        t.LoadScene(SceneNames.Run(scene));
        // RunUntil reports whether the condition was met in time, so a run that fails to start
        // within a second fails here and not in the checks below.
        Assert.True(t.RunUntil(() => GameModel.GameStarted, 1.0));

        StickmanWeaponsView view = Pony.Instance!.WeaponsView!;
        Assert.Equal(new[] { "None" }, view._weaponsGroup!._objects.Where(g => g!.IsGroupEnabled).Select(g => g!.Name));
        Assert.Equal(new[] { "ArmsNoWeapon" }, view._armsGroup!._objects.Where(g => g!.IsGroupEnabled).Select(g => g!.Name));
        Assert.True(view._armNoGun!.ActiveInHierarchy);
        Assert.False(view._armWithGun!.ActiveSelf);
        Assert.Equal(WeaponTypes.Ak47, GameModel.ActiveWeapon);
        Assert.Empty(RealContent.Errors(t));
    }
}

/// <summary>The group switch on a small fixture: three groups, two of them sharing a name.</summary>
[Collection(GameTests.Name)]
public sealed class ObjectGroupTests
{
    private readonly GameTestWorld _t = new();
    private readonly ObjectGroupController _controller;
    /// <summary>
    /// Indexed like the names in the constructor: 0 belongs to Red, 1 and 2 to the two Blue groups.
    /// </summary>
    private readonly GameObject[] _shown;

    public ObjectGroupTests()
    {
        string[] names = { "Red", "Blue", "Blue" };
        var groups = new ObjectGroup?[names.Length];
        _shown = new GameObject[names.Length];
        // All references are filled in between BeginBuild and EndBuild, so the groups are fully
        // wired when the build ends.
        _t.World.BeginBuild();
        _controller = new GameObject(_t.World, "Groups").AddComponent<ObjectGroupController>();
        for (int i = 0; i < names.Length; i++)
        {
            var carrier = new GameObject(_t.World, names[i]);
            _shown[i] = new GameObject(_t.World, "Shows" + i);
            ObjectGroup group = carrier.AddComponent<ObjectGroup>();
            // The null entry makes each switch in these tests pass over an empty slot.
            group._objects = new GameObject?[] { _shown[i], null };
            // Only Red starts on, which gives the first test its opening state of true, false,
            // false.
            group._onByDefault = i == 0;
            groups[i] = group;
        }
        _controller._objects = groups;
        _t.World.EndBuild();
    }

    private bool[] Visible => _shown.Select(o => o.ActiveSelf).ToArray();

    [Fact]
    public void Groups_start_as_set_and_a_name_switches_on_every_group_of_that_name_alone()
    {
        Assert.Equal(new[] { true, false, false }, Visible);

        _controller.SetObjectActive("Blue");

        Assert.Equal(new[] { false, true, true }, Visible);
        Assert.Equal(new[] { false, true, true }, _controller._objects.Select(g => g!.IsGroupEnabled));
    }

    [Fact]
    public void A_name_that_matches_no_group_leaves_all_off_or_with_several_allowed_leaves_them_as_they_were()
    {
        // By default a switch first clears the others, so an unknown name turns even Red off.
        _controller.SetObjectActive("Green");
        Assert.Equal(new[] { false, false, false }, Visible);

        // From here a switch only adds. Starting with all off, Red lights the first, Blue the
        // other two, and Green matches nothing and leaves all three on.
        _controller._enableOnlyOne = false;
        _controller.SetObjectActive("Red");
        _controller.SetObjectActive("Blue");
        _controller.SetObjectActive("Green");
        Assert.Equal(new[] { true, true, true }, Visible);
    }

    [Fact]
    public void With_debugging_on_the_switch_logs_the_name_asked_for_and_each_match()
    {
        _controller._debug = true;

        _controller.SetObjectActive("Blue");

        // One line for the request and two for the matches, since two groups are named Blue.
        Assert.Equal(1, _t.LogCount("SetObjectActive Blue"));
        Assert.Equal(2, _t.LogCount("found with name =  Blue"));
    }
}
