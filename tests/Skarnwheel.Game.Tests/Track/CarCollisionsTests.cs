/*
 * Checks how CarCollisions reacts when something touches a car: whether it crashes, what a crash
 * changes on it, and how loot is taken. Each test makes a Road, which owns a fresh GameTestWorld
 * with the effect templates registered, spawns a car and another collider there, and calls the
 * car's handlers directly instead of bringing the two together through physics. Results are read
 * from the car's components, the world's log and, for removed loot, the object's state one frame
 * later.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class CarCollisionsTests
{
    private sealed class Road
    {
        /// <summary>
        /// The explosion and the sounds CRASH_SOUND + 0 to CRASH_SOUND + 3 are registered before
        /// any car exists, so a crash finds a template under each of these names.
        /// </summary>
        public Road()
        {
            T.Template(GameFactory.COLLISION_EXPLOSION);
            for (int i = 0; i < 4; i++) T.Template(GameFactory.CRASH_SOUND + i);
        }

        public GameTestWorld T { get; } = new();

        /// <summary>
        /// The body starts kinematic and without gravity, and the speed starts at 3, so a test can
        /// see a crash flip the flags and loot change the speed. The component's fields are wired
        /// inside the spawn callback, which also hands it out through the captured local.
        /// </summary>
        public CarCollisions Car(float z)
        {
            CarCollisions? car = null;
            TrackTestKit.Spawn(T.World, "Car", new Vector3(0f, 0f, z), g =>
            {
                g.Tag = Tags.obstacle;
                Rigidbody body = g.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                g.AddComponent<BoxCollider>();
                ObstacleMove move = g.AddComponent<ObstacleMove>();
                move._isCar = true;
                move.SetSpeed(3f);
                g.AddComponent<MeshRenderer>();
                AnimatedUVs uvs = g.AddComponent<AnimatedUVs>();
                car = g.AddComponent<CarCollisions>();
                car._rigidbody = body;
                car._move = move;
                car._animatedUVs = uvs;
            });
            return car!;
        }

        /// <summary>
        /// Stands five units to the side of the car, because the tests report the contact
        /// themselves.
        /// </summary>
        public Collider Other(string tag)
        {
            Collider? collider = null;
            TrackTestKit.Spawn(T.World, tag + "Thing", new Vector3(5f, 0f, 0f), g =>
            {
                g.Tag = tag;
                SphereCollider sphere = g.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                collider = sphere;
            });
            return collider!;
        }

        public int Explosions => T.LogCount(GameFactory.COLLISION_EXPLOSION);
    }

    /// <summary>
    /// The pairs at -7.9 and -8.1 bracket the limit at z = -8: the player crashes the car only in
    /// front of it. A coin is removed on both sides, but the speed drops from 3 to -1 only in
    /// front.
    /// </summary>
    [Theory]
    [InlineData(-7.9f, Tags.player, true, 3f, false)]
    [InlineData(-8.1f, Tags.player, false, 3f, false)]
    [InlineData(-7.9f, Tags.obstacle, true, 3f, false)]
    [InlineData(-7.9f, Tags.ground, false, 3f, false)]
    [InlineData(-7.9f, Tags.coin, false, -1f, true)]
    [InlineData(-7.9f, Tags.fuel, false, -1f, true)]
    [InlineData(-8.1f, Tags.coin, false, 3f, true)]
    public void What_enters_a_car_crashes_it_in_front_of_minus_8_and_loot_is_taken(float z, string tag, bool crashes,
        float speed, bool removed)
    {
        var road = new Road();
        CarCollisions car = road.Car(z);
        Collider other = road.Other(tag);

        car.OnTriggerEnterProcess(other);
        Assert.Equal(crashes, car.Crashed);
        Assert.Equal(crashes ? 1 : 0, road.Explosions);
        Assert.Equal(speed, car._move!._speed);

        // Removal is checked after a frame, since a destroyed object is not gone within the call.
        road.T.RunFrames(1);
        Assert.Equal(removed, other.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(-7.9f, Tags.obstacle, true)]
    [InlineData(-7.9f, Tags.ground, false)]
    [InlineData(-8.1f, Tags.enemy, false)]
    public void A_body_collision_crashes_an_intact_car_in_front_of_minus_8_unless_it_is_the_ground(float z, string tag, bool crashes)
    {
        var road = new Road();
        CarCollisions car = road.Car(z);

        car.OnCollisionEnterProcess(new Collision(road.Other(tag)));

        Assert.Equal(crashes, car.Crashed);
    }

    [Fact]
    public void A_crash_frees_the_body_attaches_the_explosion_and_happens_once()
    {
        var road = new Road();
        CarCollisions car = road.Car(2f);

        car.GetDamage(1.5f);
        Assert.True(car.Crashed);
        Rigidbody body = car._rigidbody!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(car._move!._crashed);
        Assert.False(car._animatedUVs!.Enabled);
        GameObject explosion = Assert.Single(road.T.World.Objects, o => o.Name.StartsWith(GameFactory.COLLISION_EXPLOSION, StringComparison.Ordinal));
        Assert.Same(car.Transform, explosion.Transform.Parent);
        Assert.True(road.T.LogContains(GameFactory.CRASH_SOUND));

        // Neither another contact nor a direct Crash may add a second explosion to a car that has
        // already crashed.
        car.OnTriggerEnterProcess(road.Other(Tags.player));
        car.Crash();
        Assert.Equal(1, road.Explosions);

        // The loot rule still holds for a wreck: it takes the coin and backs off, then settles again.
        Collider coin = road.Other(Tags.coin);
        car.OnTriggerEnterProcess(coin);
        Assert.Equal(-1f, car._move._speed);
        road.T.RunFrames(1);
        Assert.True(coin.GameObject.IsDestroyed);
        Assert.True(car._move._speed > -1f);
    }
}
