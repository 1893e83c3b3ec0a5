using System.Globalization;
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Creates the game's spawned objects from templates by resource path, logging each path. The
/// paths of effects, sounds, pickups and cosmetics are written down here once. Created objects
/// belong to the scene: no parent, the template's own scale.
/// </summary>
internal static class GameFactory
{
    public const string PATH_HATS = "Hats/Hat";
    public const string PATH_GLASSES = "Glasses/Glasses";
    public const string PATH_HATS_GAME = "HatsGame/Hat";
    public const string PATH_GLASSES_GAME = "GlassesGame/Glasses";
    public const string ENERGY_BALL = "EnergyBall";
    public const string ENERGY_BALL_AUDIO = "EnergyBallAudio";
    public const string ICE_OBSTACLE_EXPLODE = "Game2/IceMountainExplode";
    public const string EXPLOSION = "Explosion";
    public const string PENGUIN_AUDIENCE = "PenguinAudience";
    public const string COLLISION_EXPLOSION = "CollisionExplosion";
    public const string WEAPONS_PICKUPS_PATH = "Game/WeaponPickups/Pickup";
    public const string PICKUP = "Game/Pickup";
    public const string BLOOD_IMPACT = "Game/BloodImpact";
    public const string BULLET_IMPACT = "Game/BulletImpact";
    public const string EXPLOSION_MISSILE = "Game/ExplosionMissile";

    // The other things the game spawns by path: the bike's hit, coin and fuel effects and sounds,
    // crash sounds (numbered), impacts on cars, the pickup's arrival, the grenade and the volley.
    public const string IMPACT_FX = "ImpactFx";
    public const string CASH_PARTICLES = "CashParticles";
    public const string COIN_SOUND = "CoinSound";
    public const string FUEL_PARTICLES = "FuelParticles";
    public const string FUEL_SOUND = "FuelSound";
    public const string CRASH_SOUND = "CrashSound";
    public const string BULLET_IMPACT_CAR = "Game/BulletImpactCar";
    public const string SPAWN_PICKUP = "Game/WeaponPickups/SpawnPickup";
    public const string GRENADE = "Game/Grenade";
    public const string TOP_MISSILES = "Game/TopMissiles";

    // What the powerups launch and their blasts, and the special hits of the water gun and the flamethrower.
    public const string LAZER_BALL = "Game/LazerBall";
    public const string LAZER_BALL_TRAIL = "Game/LazerBallTrail";
    public const string MISSILE_SMOKE = "Game/MissileSmoke";
    public const string EXPLOSION_LAZER_BALL = "Game/ExplosionLazerBall";
    /// <summary>Followed by the model's number, 1 to 6.</summary>
    public const string MISSILES_PATH = "Game/Missiles/Missile";
    public const string EXPLOSION_GRENADE = "Game/ExplosionGrenade";
    public const string EXPLOSION_GRENADE_SMALL = "Game/ExplosionGrenadeSmall";
    public const string WATER_FIRING_IMPACT = "Game/WaterFiringFxImpact";
    public const string FLAMETHROWER_IMPACT = "Game/FlamethrowerFxImpact";

    // What units leave and throw: blood where one dies, its bite on the bike, a ranged unit's grenade.
    public const string BLOOD_RED_DARKER = "Game/BloodRedDarker";
    public const string ZOMBIE_SOUND = "ZombieSound";
    public const string GRENADE_EXPLOSIVE = "Game/GrenadeExplosive";

    // ------------------------------------------------------------------ general

    public static GameObject? CreateGameObject(string path, Vector3 position) =>
        CreateGameObject(path, position, Quaternion.Identity);

    /// <summary>
    /// The template at the path, instantiated at the position. The path is logged first, so a
    /// missing template's error line follows it; then nothing is created and null comes back.
    /// </summary>
    public static GameObject? CreateGameObject(string path, Vector3 position, Quaternion rotation)
    {
        World world = World.Current;
        world.Log.Info(path);
        Template? template = world.Resources.Load(path);
        return template is null ? null : world.Instantiate(template, position, rotation);
    }

    private static string Numbered(string path, int number) => path + number.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ effects and sounds

    // The four crash sounds' paths, made once: a crash sound comes with every hit on the bike.
    private static readonly string[] s_crashSounds = Enumerable.Range(0, 4).Select(i => Numbered(CRASH_SOUND, i)).ToArray();

    public static void CreateRandomCrashSound(Vector3 position) =>
        CreateGameObject(s_crashSounds[World.Current.Random.Range(0, s_crashSounds.Length)], position);

    public static GameObject? CreateCollisionExplosion(Vector3 position) => CreateGameObject(COLLISION_EXPLOSION, position);
    public static GameObject? CreateExplosion(Vector3 position) => CreateGameObject(EXPLOSION, position);
    public static GameObject? CreateMissileExplosion(Vector3 position) => CreateGameObject(EXPLOSION_MISSILE, position);
    public static GameObject? CreatePickupEffect(Vector3 position) => CreateGameObject(PICKUP, position);

    /// <summary>The ball's sound first, then the ball; returns the ball.</summary>
    public static GameObject? CreateEnergyBall(Vector3 position)
    {
        CreateGameObject(ENERGY_BALL_AUDIO, position);
        return CreateGameObject(ENERGY_BALL, position);
    }

    public static GameObject? CreateIceObstacleExplode(Vector3 position) => CreateGameObject(ICE_OBSTACLE_EXPLODE, position);
    public static GameObject? CreatePenguinAudience(Vector3 position) => CreateGameObject(PENGUIN_AUDIENCE, position);

    // ------------------------------------------------------------------ cosmetics

    public static GameObject? CreateHat(int number, Vector3 position) => CreateGameObject(Numbered(PATH_HATS, number), position);
    public static GameObject? CreateGlasses(int number, Vector3 position) => CreateGameObject(Numbered(PATH_GLASSES, number), position);
    public static GameObject? CreateHatGame(int number, Vector3 position) => CreateGameObject(Numbered(PATH_HATS_GAME, number), position);
    public static GameObject? CreateGlassesGame(int number, Vector3 position) =>
        CreateGameObject(Numbered(PATH_GLASSES_GAME, number), position);

    // ------------------------------------------------------------------ pickups

    private static GameObject? CreatePickup(string name, Vector3 position) =>
        CreateGameObject(WEAPONS_PICKUPS_PATH + name, position, Quaternion.Identity);

    /// <summary>The pickup named after the powerup; <see cref="PowerupTypes.None"/> has no template.</summary>
    public static GameObject? CreatePowerupPickup(PowerupTypes powerup, Vector3 position) => CreatePickup(powerup.ToString(), position);

    public static GameObject? CreateWeaponPickup(WeaponTypes weapon, Vector3 position) => CreatePickup(weapon.ToString(), position);

    public static GameObject? CreateWeaponPickupGrenade(Vector3 position) => CreatePickup("Grenade", position);
    public static GameObject? CreateWeaponPickupHealthStickman(Vector3 position) => CreatePickup("HealthStickman", position);
    public static GameObject? CreateWeaponPickupHealthBike(Vector3 position) => CreatePickup("HealthBike", position);
    public static GameObject? CreateWeaponPickupEnergyShield(Vector3 position) => CreatePickup("EnergyShield", position);
    public static GameObject? CreateWeaponPickupSideSpikes(Vector3 position) => CreatePickup("SideSpikes", position);
    public static GameObject? CreateWeaponPickupBikeLazer(Vector3 position) => CreatePickup("BikeLazer", position);
    public static GameObject? CreateWeaponPickupRotatingLazer(Vector3 position) => CreatePickup("RotatingLazer", position);
    public static GameObject? CreateWeaponPickupBoost(Vector3 position) => CreatePickup("Boost", position);
    public static GameObject? CreateWeaponPickupMissiles(Vector3 position) => CreatePickup("Missiles", position);

    /// <summary>Capital G: not the same path as the pickup of <see cref="WeaponTypes.Watergun"/>.</summary>
    public static GameObject? CreateWeaponPickupWaterGun(Vector3 position) => CreatePickup("WaterGun", position);

    public static GameObject? CreateWeaponPickupFlamethrower(Vector3 position) => CreatePickup("Flamethrower", position);

    public static GameObject? CreatePickupSpawnEffect(Vector3 position) =>
        CreateGameObject(SPAWN_PICKUP, position, Quaternion.Identity);

    // ------------------------------------------------------------------ impacts

    public static GameObject? CreateBulletImpactCar(Vector3 position, Quaternion rotation) =>
        CreateGameObject(BULLET_IMPACT_CAR, position, rotation);

    public static GameObject? CreateBulletImpact(Vector3 position, Quaternion rotation) => CreateGameObject(BULLET_IMPACT, position, rotation);
    public static GameObject? CreateBloodImpact(Vector3 position, Quaternion rotation) => CreateGameObject(BLOOD_IMPACT, position, rotation);
}
