/*
 * Matches the rack's renderer to the missile count on waking and when called through `Instance`,
 * as the bike does after a volley.
 */
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The missile rack on the bike, drawn while any missiles are left.</summary>
internal sealed class MissilesPowerupVisuals : Behaviour
{
    public static MissilesPowerupVisuals? Instance;
    internal Renderer? _renderer;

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

    public void UpdateVisuals()
    {
        // The count must be lowered before the call: going from 1 to 0 then hides the rack.
        if (_renderer is not null) _renderer.Enabled = GameModel.Missiles > 0;
    }
}
