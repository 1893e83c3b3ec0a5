namespace Skarnwheel.Game;

/// <summary>The spinning laser turret, fitted by the rotating laser pickup; it always fires from both muzzles.</summary>
internal sealed class RotatingLazer : LazerMount
{
    public static RotatingLazer? Instance;

    internal static void ResetStatics() => Instance = null;

    protected override bool IsFitted => GameModel.HasRotatingLazer;

    protected override bool SecondMuzzleAlways => true;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
