/*
 * Checks when the autopilot throws a grenade and how the cost it puts on a lane changes once a gun
 * is up. Road loads real scene 1, stops the road and stands zombies at chosen places; Presses
 * polls a new pilot once and reads back a key. Grenades or a weapon are given only after Road
 * returns, and a frame is run before the pilot or the view looks.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PilotFightTests
{
    /// <summary>Real units standing on the road ahead of the bike, the road and the units held still.</summary>
    private static GameTestWorld Road(params Vector2[] units)
    {
        GameTestWorld t = RealContent.Playing(scene: 1);
        GameModel.SpeedFactor = 0f;
        float bikeX = TestRunScene.Bike.Position.X;
        // X is an offset from the bike, but Y goes in as the world Z.
        foreach (Vector2 u in units)
        {
            GameObject unit = t.World.Instantiate(t.World.Resources.Load(UnitsRegistry.PathOf(UnitTypes.Zombie0))!,
                new Vector3(bikeX + u.X, 0f, u.Y), Quaternion.Identity);
            unit.GetComponent<Character>()!._speed = 0f;
        }
        t.RunFrames(1);
        return t;
    }

    private static bool Presses(GameTestWorld t, Key key)
    {
        // The pilot is not installed as an input filter and the frame starts empty, so a pressed
        // key can only come from this one poll.
        var pilot = new AutoPilot(t.World);
        var frame = new InputFrame();
        pilot.Poll(frame, GameTestWorld.Frame);
        return frame.Keys[(int)key];
    }

    [Theory]
    [InlineData(2, 7f, true)]
    [InlineData(1, 7f, false)]
    [InlineData(3, 2f, false)]
    [InlineData(3, 14f, false)]
    public void With_grenades_in_hand_the_pilot_throws_at_a_group_a_few_lengths_ahead(int units, float ahead, bool throws)
    {
        // Units stand side by side from one to the left: two are at X -1 and 0, three at -1, 0 and
        // 1.
        GameTestWorld t = Road(Enumerable.Range(0, units).Select(i => new Vector2(i - 1f, ahead)).ToArray());
        GameModel.GrenadeCount = 3;
        GameModel.OnGrenadeCountChangedInvoke();
        t.RunFrames(1);

        Assert.Equal(throws, Presses(t, Key.G));
    }

    [Fact]
    public void Without_grenades_the_pilot_throws_none()
    {
        GameTestWorld t = Road(new Vector2(0f, 7f), new Vector2(1f, 7f));

        Assert.False(Presses(t, Key.G));
    }

    [Fact]
    public void A_unit_the_gun_can_bring_down_in_time_is_no_reason_to_leave_the_lane_but_one_it_cannot_is()
    {
        GameTestWorld t = Road(new Vector2(0f, 8f));
        var view = new PilotView();
        view.Sense(t.World);
        // Cost takes a lane's index, so the lane nearest the bike is looked up by position first.
        int lane = Array.IndexOf(view.Lanes, view.Lanes.OrderBy(x => MathF.Abs(x - view.BikeX)).First());
        float unarmed = PilotBrain.Cost(view, lane, nearOnly: false);

        WeaponsModel.Init();
        GameModel.ActiveWeapon = WeaponTypes.Ak47;
        GameUIView.Instance!.SetButtonShoot(true);
        t.RunFrames(1);
        view.Sense(t.World);
        float armed = PilotBrain.Cost(view, lane, nearOnly: false);

        Assert.True(unarmed > 0f);
        Assert.True(armed < unarmed * 0.25f, $"armed {armed}, unarmed {unarmed}");
        // The same view sensed twice still holds one unit, so the lower cost comes from the gun
        // and not from a zombie that is gone.
        Assert.Single(view.Units);
    }
}
