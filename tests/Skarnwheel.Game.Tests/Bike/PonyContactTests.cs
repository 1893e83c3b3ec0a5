/*
 * Checks what the bike does when it touches obstacles, enemies, coins and fuel, and what a crash
 * does to its body. Most tests hand a collider straight to OnContact, while two move one through
 * the bike so that the physics reports the contact. Random draws are scripted beforehand, so the
 * damage, the part hit and the coin amount are known. Results are read from the static GameModel,
 * the store's saved coins and the kit's creation log.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class PonyContactTests
{
    private readonly BikeTestKit _kit = new();

    // With the default bike factor a hit of size s takes s × 0.6 from one part.
    private const float Factor = 0.6f;

    /// <summary>
    /// With the scripted fraction of 0.5 an obstacle takes 0.5 × 4 × 0.6 = 1.2 and leaves the part
    /// at -0.2. An enemy takes 0.5 × 2 × 0.6 = 0.6 and leaves 0.4.
    /// </summary>
    [Theory]
    [InlineData(Tags.obstacle, 4f)]
    [InlineData(Tags.enemy, 2f)]
    public void A_hit_costs_a_random_fraction_times_the_tags_size_from_one_part(string tag, float size)
    {
        // The fraction sets the strength of the hit and the integer picks the health part.
        _kit.Random.Fractions(0.5f).Integers(3);

        _kit.Bike.OnContact(_kit.Thing(tag, new Vector3(0f, 0f, 1f)));

        Assert.Equal(1f - 0.5f * size * Factor, GameModel.HealthParts[3], 5);
        // The rider has 18 parts, so the other 17 must be untouched.
        Assert.Equal(17, GameModel.HealthParts.Count(h => h == 1f));
        Assert.Equal(1, _kit.Created(GameFactory.IMPACT_FX));
        // Crash sounds have a number after the path, so the log is searched by prefix.
        Assert.Equal(1, _kit.T.LogLines.Messages.Count(m => m.StartsWith(GameFactory.CRASH_SOUND, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(Tags.obstacle)]
    [InlineData(Tags.enemy)]
    public void A_hit_counts_even_when_what_was_hit_is_removed_in_the_same_frame(string tag)
    {
        _kit.Random.Fractions(0.5f).Integers(3);
        Collider thing = _kit.Thing(tag, Vector3.UnitZ);
        // No frame runs between this call and the contact, so the object is marked for removal but
        // not yet gone.
        Skarnwheel.Platform.Object.Destroy(thing.GameObject);

        _kit.Bike.OnContact(thing);

        Assert.True(GameModel.HealthParts[3] < 1f);
    }

    [Fact]
    public void The_crash_test_reads_the_health_after_the_first_hit_only()
    {
        // Part 0 carries exactly the first hit (0.25 × 4 × 0.6 = 0.6): it leaves the bike at 0.21.
        BikeTestKit.SetAllParts(0.21f);
        GameModel.HealthParts[0] = 0.81f;
        GameModel.BoostActive = true;
        // While the boost is active one contact costs two hits. The second takes another 0.6 from
        // part 1, from 0.21 to -0.39.
        _kit.Random.Fractions(0.25f, 0.25f).Integers(0, 1);

        _kit.Bike.OnContact(_kit.Thing(Tags.obstacle, Vector3.UnitZ));

        Assert.Equal(0.21f, _kit.Bike.HealthCached, 4);
        // The combined health is now under 0.2, yet no crash followed, because the cached figure
        // was read between the two hits.
        Assert.True(GameModel.CombinedHealth() < 0.2f);
        Assert.False(GameModel.NeedResetPowerups);

        GameModel.BoostActive = false;
        // A fraction of 0 makes this hit free. The contact reads the health again, finds the
        // earlier loss and crashes the bike.
        _kit.Random.Fractions(0f).Integers(2);
        _kit.Bike.OnContact(_kit.Thing(Tags.enemy, Vector3.UnitZ));

        Assert.True(GameModel.NeedResetPowerups);
        Assert.Equal(RigidbodyConstraints.None, _kit.Bike._rigidBody!.Constraints);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(49)]
    public void A_coin_adds_its_amount_to_the_runs_and_the_saved_coins_once(int amount)
    {
        StoreRegistry.Coins = 100;
        GameModel.CollectedCoins = 5;
        _kit.Random.Integers(amount);
        Collider coin = _kit.Thing(Tags.coin, new Vector3(0f, 0.5f, 0.5f));

        _kit.Bike.OnContact(coin);
        // The same coin touching a second collider of the bike in this frame is already taken.
        _kit.Bike.OnContact(coin);
        // The coin is only marked for removal by the contact; the frame completes it, so
        // IsDestroyed can be checked.
        _kit.T.RunFrames(1);

        Assert.Equal(5 + amount, GameModel.CollectedCoins);
        Assert.Equal(100 + amount, StoreRegistry.Coins);
        Assert.True(coin.GameObject.IsDestroyed);
        Assert.Equal(1, _kit.Created(GameFactory.CASH_PARTICLES));
        Assert.Equal(1, _kit.Created(GameFactory.COIN_SOUND));
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(-0.1f)]
    public void A_fuel_can_fills_the_tank_whatever_was_left(float left)
    {
        // The negative case shows that the can sets the tank to exactly 1 and does not add to what
        // was left.
        GameModel.Fuel = left;
        Collider can = _kit.Thing(Tags.fuel, Vector3.UnitZ);

        _kit.Bike.OnContact(can);
        _kit.T.RunFrames(1);

        Assert.Equal(1f, GameModel.Fuel);
        Assert.True(can.GameObject.IsDestroyed);
        Assert.Equal(1, _kit.Created(GameFactory.FUEL_PARTICLES));
        Assert.Equal(1, _kit.Created(GameFactory.FUEL_SOUND));
    }

    [Fact]
    public void A_contact_through_the_physics_reaches_the_bike()
    {
        Collider coin = _kit.Thing(Tags.coin, new Vector3(0f, 0.5f, 4f));
        _kit.Random.Integers(20);

        _kit.T.RunUntil(() =>
        {
            // The coin comes towards the bike by 0.1 at each check, from 4 units ahead. If it
            // never made contact, the coins would stay at 0 and the last assertion would fail.
            coin.Transform.Position -= new Vector3(0f, 0f, 0.1f);
            return GameModel.CollectedCoins > 0;
        }, 2.0);

        Assert.Equal(20, GameModel.CollectedCoins);
    }

    [Fact]
    public void A_trigger_driving_through_the_bike_costs_one_hit_each_time_it_passes()
    {
        // Wide and tall enough to reach both the trigger volume and the solid hull inside it.
        Collider barrel = _kit.Thing(Tags.obstacle, new Vector3(0f, 0.5f, 3f));
        ((BoxCollider)barrel).Size = new Vector3(0.8f, 1f, 0.8f);

        for (int pass = 1; pass <= 2; pass++)
        {
            barrel.Transform.Position = new Vector3(0f, 0.5f, 3f);
            // 100 steps of 0.05 carry the barrel 5 units, from 3 in front of the bike to 2 behind
            // it, so it enters and leaves completely in each pass.
            for (int i = 0; i < 100; i++)
            {
                barrel.Transform.Position -= new Vector3(0f, 0f, 0.05f);
                _kit.T.RunFrames(1);
            }
            // The count equals the pass number: touching both colliders costs one hit, and a new
            // pass costs another.
            Assert.Equal(pass, _kit.Created(GameFactory.IMPACT_FX));
        }
    }

    [Fact]
    public void A_crash_releases_the_body_and_after_game_over_the_bike_tumbles_backwards()
    {
        GameModel.GameStarted = true;
        Pony bike = _kit.Bike;

        bike.Crash();
        GameModel.GameOver = true;
        _kit.T.RunFor(0.5);

        Assert.True(GameModel.NeedResetPowerups);
        // The bike was built at the origin facing +Z, so a negative Z means that it moved
        // backwards.
        Assert.True(bike.Transform.Position.Z < -0.05f);
    }
}
