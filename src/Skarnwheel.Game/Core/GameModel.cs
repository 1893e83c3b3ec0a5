using System.Diagnostics.CodeAnalysis;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The game's shared state: the current run, the flags carried between runs and scenes, the saved
/// progress, the health model and the notifications. Process-wide; other parts read and write the
/// fields directly.
/// </summary>
internal static class GameModel
{
    public const int HealthPartCount = 18;
    public const int SideSpikeSlotCount = 3;

    // Saved-progress keys. Three of them live in fields, the rest are constants.
    public const string LEVEL = "LEVEL";
    public const string TUTORIAL_TILT = "TUTORIAL_TILT";
    public const string TUTORIAL_TAP = "TUTORIAL_TAP";
    public const string LOCATION_NAME = "LOCATION_NAME";
    public const string DESTINATION_POINT = "DESTINATION_POINT";
    public const string CURRENT_POINT = "CURRENT_POINT";
    public const string LAST_DESTINATION_LEVEL = "LAST_DESTINATION_LEVEL";
    public static string HIGH_SCORE;
    public static string SELECTED_BIKE;
    public static string SELECTED_CAMERA;

    public const string DefaultLocationName = "aaaaaaaaa";

    /// <summary>The base speed of every run, which the road, its rows and its texture keep pace with.</summary>
    public const float RunSpeed = 1.5f;
    // What every run starts from (and the launch values): the boost's top speed factor and the steering.
    public const float RunSpeedFactorMax = 3f;
    public const float RunSpeedLeftRight = 3f;
    public const float RunAccelLeftRightFactor = 2.5f;

    // ------------------------------------------------------------------ run state

    public static float Speed;
    public static float SpeedFactor;
    public static float SpeedFactorMax;
    public static float SpeedFactorMin;
    public static float SpeedLeftRight;
    public static float AccelLeftRightFactor;
    public static float DistanceTravelled;
    public static int NeededDistForLevel;
    public static float Fuel;
    public static bool DisplayedOutOfFuel;
    public static bool BoostActive;
    public static int Score;
    public static int CollectedCoins;
    public static bool GameStarted;
    public static bool GameOver;
    public static bool CanCreateDangers;
    public static float Difficulty;
    public static int ObstacleN;
    /// <summary>Enemy units of this run; entries of destroyed units read as gone (<see cref="Object.Alive"/>).</summary>
    public static List<GameObject> PlayerTargets;
    /// <summary>Room made at launch in each target list: the units of a long run, so spawning never grows them in play.</summary>
    internal const int TargetsCapacity = 1024;
    public static List<GameObject> ArmyTargets;
    public static GameObject? Player;

    // ------------------------------------------------------------------ health and powerups

    /// <summary>Parts 0 to 6 are the rider's, 7 to 17 the bike's; 1 is intact. Not clamped.</summary>
    public static float[] HealthParts;
    public static float HealthStatsFactor;
    public static float FuelStatsFactor;
    public static bool HasEnergyShield;
    public static float EnergyShieldHealth;
    public static bool[] HasSideSpikes;
    public static float[] HealthSideSpikes;
    public static int GrenadeCount;
    public static int Missiles;
    public static bool HasLazer;
    public static bool HasRotatingLazer;
    public static float LazerEnergy;
    public static bool HasTurboBoostPowerup;
    public static float BoostLeft;
    public static bool NeedResetPowerups;
    public static WeaponTypes ActiveWeapon;
    public static float Ammo;

    // ------------------------------------------------------------------ flags between runs and scenes

    public static bool NeedShowMap;
    public static bool AppJustStarted;
    public static int LastLevelMissionTextShown;
    public static int LevelSelectNumber;
    public static bool ShowLevelsOnLoadMenu;
    public static bool IsAmazon;
    public static bool Blood;
    public static bool GodMode;

    // ------------------------------------------------------------------ notifications

    public static event CollectWeaponAction? OnCollectWeapon;
    public static event CollectPowerupAction? OnCollectPowerup;
    public static event GameEvent? OnGrenadeCountChanged;

    // Unit commands: allied and enemy units listen; nothing in the game raises them so far.
    public static event GameEvent? OnPlayerAttackStart;
    public static event GameEvent? OnPlayerIdleStart;
    public static event GameEvent? OnPlayerWin;
    public static event GameEvent? OnOpponentAttackStart;
    public static event GameEvent? OnOpponentIdleStart;
    public static event GameEvent? OnPlayerTacticChange;
    public static event GameEvent? OnPlayerDefenseStart;
    public static event GameEvent? OnOpponentTacticChange;
    public static event GameEvent? OnOpponentDefenseStart;
    public static event GameEvent? OnPressMission;
    public static event GameEvent? OnStart;

    static GameModel() => ResetStatics();

    /// <summary>Puts every field back to its launch value and drops every subscriber.</summary>
    [MemberNotNull(nameof(HIGH_SCORE), nameof(SELECTED_BIKE), nameof(SELECTED_CAMERA), nameof(PlayerTargets),
        nameof(ArmyTargets), nameof(HealthParts), nameof(HasSideSpikes), nameof(HealthSideSpikes))]
    internal static void ResetStatics()
    {
        HIGH_SCORE = "HIGH_SCORE";
        SELECTED_BIKE = "SELECTED_BIKE";
        SELECTED_CAMERA = "SELECTED_CAMERA";

        Speed = 1f;
        SpeedFactor = 1f;
        SpeedFactorMax = RunSpeedFactorMax;
        SpeedFactorMin = 1f;
        SpeedLeftRight = RunSpeedLeftRight;
        AccelLeftRightFactor = RunAccelLeftRightFactor;
        DistanceTravelled = 0f;
        NeededDistForLevel = 1;
        Fuel = 1f;
        DisplayedOutOfFuel = false;
        BoostActive = false;
        Score = 0;
        CollectedCoins = 0;
        GameStarted = false;
        GameOver = false;
        CanCreateDangers = false;
        Difficulty = 1f;
        ObstacleN = 0;
        // The health arrays and target lists exist from launch (as a run start would make them), so
        // a hit or a spawn that comes before the first run start cannot fail.
        PlayerTargets = new List<GameObject>(TargetsCapacity);
        ArmyTargets = new List<GameObject>(TargetsCapacity);
        Player = null;

        HealthParts = NewHealthParts();
        HealthStatsFactor = 1f;
        FuelStatsFactor = 0.5f;
        HasEnergyShield = false;
        EnergyShieldHealth = 1f;
        HasSideSpikes = new bool[SideSpikeSlotCount];
        HealthSideSpikes = new float[SideSpikeSlotCount];
        GrenadeCount = 0;
        Missiles = 0;
        HasLazer = false;
        HasRotatingLazer = false;
        LazerEnergy = 1f;
        HasTurboBoostPowerup = false;
        BoostLeft = 1f;
        NeedResetPowerups = true;
        ActiveWeapon = WeaponTypes.None;
        Ammo = 0f;

        NeedShowMap = true;
        AppJustStarted = true;
        LastLevelMissionTextShown = 0;
        LevelSelectNumber = 0;
        ShowLevelsOnLoadMenu = false;
        IsAmazon = false;
        Blood = true;
        GodMode = false;

        OnCollectWeapon = null;
        OnCollectPowerup = null;
        OnGrenadeCountChanged = null;
        OnPlayerAttackStart = null;
        OnPlayerIdleStart = null;
        OnPlayerWin = null;
        OnOpponentAttackStart = null;
        OnOpponentIdleStart = null;
        OnPlayerTacticChange = null;
        OnPlayerDefenseStart = null;
        OnOpponentTacticChange = null;
        OnOpponentDefenseStart = null;
        OnPressMission = null;
        OnStart = null;
    }

    private static float[] NewHealthParts()
    {
        var parts = new float[HealthPartCount];
        Array.Fill(parts, 1f);
        return parts;
    }

    // ------------------------------------------------------------------ saved progress

    /// <summary>
    /// The day; 1 at the least. Whoever sets a new day makes it durable before telling the player
    /// (the run waits on a <see cref="SaveWait"/>, so the frame never waits for the disk).
    /// </summary>
    public static int Level
    {
        get => SavedSettings.GetAtLeast(LEVEL, 1, 1);
        set => SavedSettings.SetInt(LEVEL, value);
    }

    public static int HighScore
    {
        get => SavedSettings.GetInt(HIGH_SCORE, 0);
        set => SavedSettings.SetInt(HIGH_SCORE, value);
    }

    public static int SelectedBike
    {
        get => SavedSettings.GetInt(SELECTED_BIKE, 0);
        set => SavedSettings.SetInt(SELECTED_BIKE, value);
    }

    public static int SelectedCamera
    {
        get => SavedSettings.GetInt(SELECTED_CAMERA, 0);
        set => SavedSettings.SetInt(SELECTED_CAMERA, value);
    }

    public static bool TutorialTiltFinished
    {
        get => SavedSettings.GetFlag(TUTORIAL_TILT);
        set => SavedSettings.SetFlag(TUTORIAL_TILT, value);
    }

    public static bool TutorialTapFinished
    {
        get => SavedSettings.GetFlag(TUTORIAL_TAP);
        set => SavedSettings.SetFlag(TUTORIAL_TAP, value);
    }

    public static bool TutorialsFinished => TutorialTiltFinished && TutorialTapFinished;

    public static string LocationName
    {
        get => SavedSettings.GetString(LOCATION_NAME, DefaultLocationName);
        set => SavedSettings.SetString(LOCATION_NAME, value);
    }

    public static int DestinationPoint
    {
        get => SavedSettings.GetInt(DESTINATION_POINT, -1);
        set => SavedSettings.SetInt(DESTINATION_POINT, value);
    }

    public static int CurrentPoint
    {
        get => SavedSettings.GetInt(CURRENT_POINT, -1);
        set => SavedSettings.SetInt(CURRENT_POINT, value);
    }

    public static int LastDestinationLevel
    {
        get => SavedSettings.GetInt(LAST_DESTINATION_LEVEL, -1);
        set => SavedSettings.SetInt(LAST_DESTINATION_LEVEL, value);
    }

    // ------------------------------------------------------------------ run start

    /// <summary>Resets the run state for a new run; the run controller calls it first in every run scene.</summary>
    public static void StartGame()
    {
        HasEnergyShield = false;
        EnergyShieldHealth = 1f;
        GameStarted = false;
        CanCreateDangers = true;

        int level = Level;
        NeededDistForLevel = level * 30 + 300;
        if (level > 10) NeededDistForLevel = World.Current.Random.Range(500, 800);

        Speed = RunSpeed;
        SpeedFactorMax = RunSpeedFactorMax;
        Difficulty = 1f;
        ObstacleN = 0;
        Score = 0;
        GameOver = false;
        CollectedCoins = 0;
        DistanceTravelled = 0f;
        Fuel = 1f;
        SpeedFactor = 1f;
        DisplayedOutOfFuel = false;
        SpeedLeftRight = RunSpeedLeftRight;
        AccelLeftRightFactor = RunAccelLeftRightFactor;
        GrenadeCount = 0;

        // Emptied rather than made anew, so a run's spawns do not grow them again from nothing.
        PlayerTargets.Clear();
        ArmyTargets.Clear();

        HealthParts = NewHealthParts();

        if (NeedResetPowerups) ResetPowerups();
    }

    /// <summary>Clears the powerups a run carries over; the boost left is kept.</summary>
    public static void ResetPowerups()
    {
        HealthSideSpikes = new float[SideSpikeSlotCount];
        HasSideSpikes = new bool[SideSpikeSlotCount];
        Missiles = 0;
        HasLazer = false;
        HasRotatingLazer = false;
        HasTurboBoostPowerup = false;
        LazerEnergy = 0f;
        NeedResetPowerups = false;
    }

    // ------------------------------------------------------------------ health

    /// <summary>One hit of this size (1 = a whole part's health before the bike's factor).</summary>
    public static void DecreaseHealth(float amount)
    {
        World world = World.Current;
        if (GodMode && world.Devices.App.IsEditor) return;

        // The shield wears down but lets the hit through.
        if (HasEnergyShield)
        {
            EnergyShieldHealth -= 0.1f * amount;
            if (EnergyShieldHealth < 0f)
            {
                HasEnergyShield = false;
                EnergyShield.Instance?.UpdateVisuals();
            }
        }

        float f = 1f - 0.4f * HealthStatsFactor;
        bool anySpikes = false;
        for (int i = 0; i < SideSpikeSlotCount; i++)
        {
            if (!HasSideSpikes[i]) continue;
            anySpikes = true;
            HealthSideSpikes[i] -= 0.1f * amount * f;
            if (HealthSideSpikes[i] < 0f) HasSideSpikes[i] = false;
        }
        // Spikes take the whole hit between them.
        if (anySpikes) return;

        int k = world.Random.Range(0, HealthPartCount);
        HealthParts[k] -= amount * f;
    }

    /// <summary>The mean health of the 18 parts; can fall below 0.</summary>
    public static float CombinedHealth()
    {
        float sum = 0f;
        for (int i = 0; i < HealthPartCount; i++) sum += HealthParts[i];
        return sum / HealthPartCount;
    }

    public static void RestoreHealthStickman()
    {
        for (int i = 0; i <= 6; i++) HealthParts[i] = 1f;
    }

    public static void RestoreHealthBike()
    {
        for (int i = 7; i < HealthPartCount; i++) HealthParts[i] = 1f;
    }

    public static bool HasAnySideSpikes() => HasSideSpikes[0] || HasSideSpikes[1] || HasSideSpikes[2];

    /// <summary>Records a newly spawned enemy unit in both target lists.</summary>
    public static void AddZombieTroop(GameObject troop)
    {
        ArmyTargets.Add(troop);
        PlayerTargets.Add(troop);
    }

    // ------------------------------------------------------------------ raising the notifications

    /// <summary>Tells the subscribers, then takes the weapon's ammunition from the catalogue (when it is built).</summary>
    public static void CollectWeaponInvoke(WeaponTypes weaponType)
    {
        OnCollectWeapon?.Invoke(weaponType);
        if (WeaponsModel.WeaponsMaxAmmoDict is { } maxAmmo && maxAmmo.TryGetValue(weaponType, out int ammo)) Ammo = ammo;
    }

    public static void CollectPowerupInvoke(PowerupTypes powerupType) => OnCollectPowerup?.Invoke(powerupType);

    public static void OnGrenadeCountChangedInvoke() => OnGrenadeCountChanged?.Invoke();

    public static void OnPlayerAttackStartInvoke() => OnPlayerAttackStart?.Invoke();
    public static void OnPlayerIdleStartInvoke() => OnPlayerIdleStart?.Invoke();
    public static void OnPlayerWinInvoke() => OnPlayerWin?.Invoke();
    public static void OnOpponentAttackStartInvoke() => OnOpponentAttackStart?.Invoke();
    public static void OnOpponentIdleStartInvoke() => OnOpponentIdleStart?.Invoke();
    public static void OnPlayerTacticChangeInvoke() => OnPlayerTacticChange?.Invoke();
    public static void OnPlayerDefenseStartInvoke() => OnPlayerDefenseStart?.Invoke();
    public static void OnOpponentTacticChangeInvoke() => OnOpponentTacticChange?.Invoke();
    public static void OnOpponentDefenseStartInvoke() => OnOpponentDefenseStart?.Invoke();
    public static void OnPressMissionInvoke() => OnPressMission?.Invoke();
    public static void OnStartInvoke() => OnStart?.Invoke();
}
