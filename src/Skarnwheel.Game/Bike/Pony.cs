using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The player's bike: its contacts with obstacles, enemies, coins and fuel, the rider's gun, the
/// missile and grenade launches, the laser energy drain, the crash and the refresh of the damage
/// views. One per game scene, reachable through <see cref="Instance"/>. Steering is the run
/// controller's; the bike only adds forces.
/// </summary>
internal sealed class Pony : Behaviour
{
    // Made once: every shot schedules the stop, and a method group would be a new delegate each time.
    private readonly Action _shootStop;

    public Pony() => _shootStop = ShootStop;

    public const string SHOOT = "Shoot";

    /// <summary>A gun step happens at most this often.</summary>
    public const float GunStepSeconds = 0.03f;

    /// <summary>A press of a single-shot weapon fires this long.</summary>
    public const float SingleShotSeconds = 0.2f;

    /// <summary>Laser energy burnt per second while a laser is fitted.</summary>
    public const float LazerDrainPerSecond = 0.05f;

    public const float CrashHealth = 0.2f;
    public const float SmokeHealth = 0.4f;

    /// <summary>The first and last of the eleven gun rays along the diagonal through the body.</summary>
    public const int FirstRay = -6;
    public const int LastRay = 4;

    // Scene references, set by the scene builder.
    internal GameController? _gameController;
    internal GameUIView? _gameView;
    [OptionalReference("not read by the bike")]
    internal Template? _musicPrefab;
    internal Rigidbody? _rigidBody;
    private bool _shooting;
    /// <summary>The rider's weapon display, found among the bike's children at late start.</summary>
    private StickmanWeaponsView? _weaponsView;
    internal StickmanSounds? _sounds;
    private float _lastImpactTime;
    internal GameObject? _darkSmoke;
    public static Pony? Instance;
    internal Transform? _grenadePos;
    private float _healthCached = 1f;

    internal static void ResetStatics() => Instance = null;

    /// <summary>True from a press of the shoot control until the weapon stops.</summary>
    public bool IsShooting => _shooting;

    /// <summary>The last combined health the bike read; decides the crash and the smoke.</summary>
    public float HealthCached => _healthCached;

    /// <summary>"Shoot" followed by the active weapon's category; no part of the game reads it.</summary>
    public string ShootAnimationName => SHOOT + WeaponsModel.GetWeaponsCategory(GameModel.ActiveWeapon);

    private GameController? Controller => _gameController ?? GameController.Instance;
    private GameUIView? View => _gameView ?? GameUIView.Instance;

    protected override void Awake()
    {
        Instance = this;
        // The gun reads the catalogue, which must exist before anything is fired or collected here.
        WeaponsModel.Init();
        _darkSmoke?.SetActive(false);
        GameModel.Player = GameObject;
        Invoke(LateStart, 0.01f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void LateStart()
    {
        FindRiderWeaponsView();
        RefreshShieldView();
    }

    protected override void Update()
    {
        if (!GameModel.GameStarted) return;
        float dt = Time.DeltaTime;

        if (GameModel.GameOver)
        {
            // Tumbles backwards for as long as the scene lasts; a crash has released the constraints.
            _rigidBody?.AddForce(new Vector3(0f, 0f, -1000f * dt));
            _rigidBody?.AddTorque(new Vector3(100f * dt, -100f * dt, 100f * dt));
            return;
        }

        if (GameModel.HasLazer || GameModel.HasRotatingLazer) DrainLazerEnergy(dt);

        _rigidBody?.AddForce(new Vector3(0f, 0.1f * dt, 0f));

        if (!_shooting) return;
        GunStep(dt);
    }

    private void DrainLazerEnergy(float dt)
    {
        GameModel.LazerEnergy -= LazerDrainPerSecond * dt;
        if (GameModel.LazerEnergy < 0f)
        {
            GameModel.HasLazer = false;
            GameModel.HasRotatingLazer = false;
            RefreshLazerViews();
            View?.SetLazerEnergyIndicatorActive(false);
        }
        else
        {
            View?.UpdateLazerEnergyIndicator();
        }
    }

    // Damage is the weapon's damage per second times this frame's length, dealt at most once every
    // 0.03 s: below 30 frames per second of frame time only some frames deal it.
    private void GunStep(float dt)
    {
        float now = Time.TimeSinceLevelLoad;
        if (_lastImpactTime >= now - GunStepSeconds) return;

        RoadDamageItem? target = CarsInFront();
        if (target is not null)
        {
            WeaponTypes weapon = GameModel.ActiveWeapon;
            Vector3 impactAt = target.Transform.Position + new Vector3(0f, 0.15f, -0.15f);
            if (WeaponsModel.WeaponHasBulletImpacts(weapon)) GameFactory.CreateBulletImpactCar(impactAt, Transform.Rotation);
            // The water gun and the flamethrower splash and scorch what they hit instead.
            else if (WeaponsModel.WeaponHasCustomImpacts(weapon))
                GameFactory.CreateGameObject(WeaponsModel.GetWeaponCustomImpactsPath(weapon), impactAt, Transform.Rotation);
            target._health -= WeaponsModel.DamageOf(weapon) * dt;
            if (target._health < 0f) target.OnNoHealth();
        }
        _lastImpactTime = now;
    }

    /// <summary>The road item the gun would hit now: the first of eleven rays along a diagonal through the body that meets one.</summary>
    public RoadDamageItem? CarsInFront()
    {
        float range = WeaponsModel.RangeOf(GameModel.ActiveWeapon);
        float z = BodyPosition().Z;
        Vector3 forward = Transform.Forward;
        RoadDamageItem? found = null;
        for (int k = FirstRay; k <= LastRay && found is null; k++)
        {
            Vector3 body = BodyPosition();
            var origin = new Vector3(body.X + 0.1f * k, body.Y + 0.1f * k, z);
            if (!CastGunRay(origin, forward, range, out GameObject? hitObject)) continue;
            if (hitObject.CompareTag(Tags.obstacle) || hitObject.CompareTag(Tags.enemy)) found = hitObject.GetComponent<RoadDamageItem>();
        }
        if (found is not null && !found.Enabled) return null;
        return found;
    }

    private Vector3 BodyPosition() => (_rigidBody is not null ? _rigidBody.Transform : Transform).Position;

    // A ray reports only the nearest solid collider; one starting inside the bike's own body does
    // not see that body.
    private bool CastGunRay(Vector3 origin, Vector3 direction, float range, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameObject? hitObject)
    {
        hitObject = null;
        if (range <= 0f) return false;
        if (!World.Physics.Raycast(origin, direction, out RaycastHit hit, range)) return false;
        hitObject = hit.Collider?.GameObject;
        return hitObject is not null;
    }

    // The bike's solid hull lies inside its trigger volume, so a trigger on the road reaches the bike
    // once for each; it counts once, when it first touches the bike.
    private readonly Dictionary<Collider, int> _touching = new();
    private readonly List<Collider> _gone = new();

    protected override void OnTriggerEnter(Collider other)
    {
        ForgetRemoved();
        _touching.TryGetValue(other, out int pairs);
        _touching[other] = pairs + 1;
        if (pairs == 0) OnContact(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_touching.TryGetValue(other, out int pairs)) return;
        if (pairs <= 1) _touching.Remove(other);
        else _touching[other] = pairs - 1;
    }

    // What is removed while touching the bike leaves without an exit.
    private void ForgetRemoved()
    {
        if (_touching.Count == 0) return;
        foreach (Collider c in _touching.Keys)
            if (c.IsDestroyed) _gone.Add(c);
        foreach (Collider c in _gone) _touching.Remove(c);
        _gone.Clear();
    }

    /// <summary>Another collider entered the bike's trigger volume: decided by the touched object's tag.</summary>
    internal void OnContact(Collider other)
    {
        GameObject touched = other.GameObject;
        // A coin or can already taken this frame (two colliders, two of the bike's, or a car drove
        // over it) pays nothing more; a hit still counts whatever becomes of what was hit.
        bool taken = RoadLoot.Taken(touched);

        bool obstacle = touched.CompareTag(Tags.obstacle);
        if (obstacle || touched.CompareTag(Tags.enemy))
        {
            GameModel.DecreaseHealth(Random.Value * (obstacle ? 4f : 2f));
            _healthCached = GameModel.CombinedHealth();
            // The boost's extra hit counts only from the next contact on.
            if (GameModel.BoostActive) GameModel.DecreaseHealth(Random.Value * 4f);
            GameFactory.CreateGameObject(GameFactory.IMPACT_FX, touched.Transform.Position);
            HealthIndicator.Instance?.UpdateHealthIndicator();
            GameFactory.CreateRandomCrashSound(Transform.Position);
            if (_healthCached < CrashHealth) Crash();
        }
        if (touched.CompareTag(Tags.coin) && !taken)
        {
            int amount = Random.Range(10, 50);
            GameModel.CollectedCoins += amount;
            StoreRegistry.AddCoins(amount);
            View?.OnAddCoins(amount);
            Vector3 at = touched.Transform.Position;
            GameFactory.CreateGameObject(GameFactory.CASH_PARTICLES, at);
            GameFactory.CreateGameObject(GameFactory.COIN_SOUND, at);
            RoadLoot.Take(touched);
        }
        if (touched.CompareTag(Tags.fuel) && !taken)
        {
            GameModel.Fuel = 1f;
            Vector3 at = touched.Transform.Position;
            GameFactory.CreateGameObject(GameFactory.FUEL_PARTICLES, at);
            GameFactory.CreateGameObject(GameFactory.FUEL_SOUND, at);
            RoadLoot.Take(touched);
        }
    }

    /// <summary>Ends the run in a crash: the run controller is told, the body is let go and thrown.</summary>
    public void Crash()
    {
        GameModel.NeedResetPowerups = true;
        Controller?.OnGameOver();
        if (_rigidBody is not null)
        {
            _rigidBody.Constraints = RigidbodyConstraints.None;
            _rigidBody.AddForce(new Vector3(0f, -100f, 0f));
            _rigidBody.AddTorque(new Vector3(100f, -100f, 0f));
        }
        View?.SetCamera(0, false);
        GameFactory.CreateRandomCrashSound(Transform.Position);
    }

    /// <summary>Re-reads the combined health and refreshes the smoke, the rider's and the bike's damage views and the shield.</summary>
    public void UpdateDamageView()
    {
        _healthCached = GameModel.CombinedHealth();
        _darkSmoke?.SetActive(_healthCached < SmokeHealth && GameModel.Fuel > 0f);
        StickmanDamageParts.Instance?.UpdateDamage();
        RefreshShieldView();
        BikeDamage.Instance?.UpdateDamage(_healthCached);
    }

    /// <summary>The shoot control's press: a missile volley if any are held, then the rider's weapon.</summary>
    public void ShootShart()
    {
        if (GameModel.Missiles >= 1)
        {
            ShootMissiles();
            GameModel.Missiles -= 1;
            RefreshMissileRackView();
        }
        WeaponTypes weapon = GameModel.ActiveWeapon;
        if (weapon == WeaponTypes.None && GameModel.Missiles <= 0) View?.SetButtonShoot(false);
        if (weapon == WeaponTypes.None) return;

        _shooting = true;
        PlayRiderShotSound(weapon);
        SetRiderWeaponFiring(true, weapon);

        // A stop still pending from an earlier single shot must not cut this press short.
        CancelInvoke(_shootStop);
        WeaponCategory category = WeaponsModel.GetWeaponsCategory(weapon);
        if (category is WeaponCategory.Pistol or WeaponCategory.Rifle) Invoke(_shootStop, SingleShotSeconds);
    }

    /// <summary>Stops the rider's weapon: the control's release, the end of a single shot, a weapon pickup.</summary>
    public void ShootStop()
    {
        _shooting = false;
        SetRiderWeaponFiring(false, GameModel.ActiveWeapon);
    }

    /// <summary>Launches one missile volley from the bike.</summary>
    public void ShootMissiles()
    {
        GameObject? volley = GameFactory.CreateGameObject(GameFactory.TOP_MISSILES, Transform.Position);
        if (volley is null) return;
        volley.Transform.LocalScale = new Vector3(0.1f);
        volley.Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>The grenade control: throws one grenade forwards with a random sideways push and spin.</summary>
    public void OnButtonGrenade()
    {
        Vector3 from = (_grenadePos ?? Transform).Position;
        GameObject? grenade = GameFactory.CreateGameObject(GameFactory.GRENADE, from);
        if (grenade is not null)
        {
            grenade.Transform.Rotation = Transform.Rotation;
            Rigidbody? body = grenade.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.AddForce(grenade.Transform.Forward * 500f);
                int sideways = Random.Range(-60, 60);
                body.AddForce(new Vector3(sideways, 0f, 0f));
                float spin = Random.Value;
                body.AddTorque(Vector3.One * spin * 1000f);
            }
        }
        GameModel.GrenadeCount -= 1;
        GameModel.OnGrenadeCountChangedInvoke();
    }

    // ------------------------------------------------------------------ the rider's and the powerups' views

    /// <summary>The rider weapons view the bike drives, once found.</summary>
    internal StickmanWeaponsView? WeaponsView => _weaponsView;

    private void FindRiderWeaponsView() => _weaponsView = GetComponentInChildren<StickmanWeaponsView>(true);

    private void PlayRiderShotSound(WeaponTypes weapon) => _sounds?.PlaySound(weapon);

    private void SetRiderWeaponFiring(bool isFiring, WeaponTypes weapon) => _weaponsView?.SetWeaponFiring(isFiring, true, weapon);

    private static void RefreshShieldView() => EnergyShield.Instance?.UpdateVisuals();

    private static void RefreshLazerViews()
    {
        BikeLazer.Instance?.UpdateVisuals();
        RotatingLazer.Instance?.UpdateVisuals();
    }

    private static void RefreshMissileRackView() => MissilesPowerupVisuals.Instance?.UpdateVisuals();
}
