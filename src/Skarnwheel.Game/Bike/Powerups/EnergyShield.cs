using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The shield bubble around the bike, shown while the shield is up. It follows the bike's position, not its lean.</summary>
internal sealed class EnergyShield : Behaviour
{
    internal GameObject? _visuals;
    internal Transform? _bike;
    public static EnergyShield? Instance;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        UpdateVisuals();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdateVisuals() => _visuals?.SetActive(GameModel.HasEnergyShield);

    // After the steering has moved the bike this frame, so the bubble never trails it.
    protected override void LateUpdate()
    {
        if (_bike is not null) Transform.Position = _bike.Position;
    }
}
