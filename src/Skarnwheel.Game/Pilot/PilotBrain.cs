using System.Numerics;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>What the pilot wants to do with the controls this frame.</summary>
internal readonly record struct PilotIntent(float Tilt, bool SteerLeft, bool SteerRight, bool Boost, UiRect? Click, bool Shoot = false,
    bool Grenade = false)
{
    public static readonly PilotIntent Idle = new(0f, false, false, false, null);
}

/// <summary>
/// The pilot's decisions: on the menu it presses Play; on the road it picks the lane whose way
/// ahead is clearest (weaving from side to side while the tilt tutorial is up), tilts towards it,
/// boosts in bursts when the lane is clear, fires when a car or unit is ahead on its line (keeping
/// its line on units it can bring down in time), throws a grenade at a group of units ahead, and tries
/// the camera button until the view comes round again. It keeps its own clock and draws no random numbers, so it never disturbs the game's.
/// </summary>
internal sealed class PilotBrain
{
    public const float MenuDelaySeconds = 1f;
    public const float WeaveSeconds = 1.5f;
    public const float BoostCycleSeconds = 6f;
    public const float BoostBurstSeconds = 2.5f;
    public const float CameraFirstPressSeconds = 3f;
    public const float CameraPressSpacingSeconds = 2f;

    /// <summary>Tilt per unit of distance to the lane: full tilt from about half a unit away.</summary>
    public const float TiltGain = 2.2f;
    public const float HazardWidth = 1.2f;
    /// <summary>A lane must be this much better before the pilot leaves its lane for it.</summary>
    public const float SwitchMargin = 4f;

    private int _sceneLoads = -1;
    private float _sceneSeconds;
    private float _rideSeconds;
    private bool _clickedPlay;
    private int _cameraPresses;
    private bool _cameraRoundDone;
    private int _lane = 1;
    private float _lastThrowSeconds = float.NegativeInfinity;

    /// <summary>The lane the pilot is heading for: 0 left, 1 middle, 2 right.</summary>
    public int Lane => _lane;

    public PilotIntent Decide(PilotView view, float deltaSeconds)
    {
        if (view.SceneLoads != _sceneLoads)
        {
            _sceneLoads = view.SceneLoads;
            _sceneSeconds = 0f;
            _rideSeconds = 0f;
            _clickedPlay = false;
            _cameraPresses = 0;
            _lane = 1;
            _lastThrowSeconds = float.NegativeInfinity;
        }
        _sceneSeconds += deltaSeconds;

        if (view.PlayButton is { } play && !_clickedPlay && _sceneSeconds > MenuDelaySeconds)
        {
            _clickedPlay = true;
            return PilotIntent.Idle with { Click = play };
        }
        if (!view.Riding) return PilotIntent.Idle;

        _rideSeconds += deltaSeconds;
        _lane = ChooseLane(view);
        float dx = view.Lanes[_lane] - view.BikeX;
        float tilt = MathF.Abs(dx) < 0.02f ? 0f : Math.Clamp(dx * TiltGain, -1f, 1f);
        bool boost = view.TutorialDone && _rideSeconds % BoostCycleSeconds > BoostCycleSeconds - BoostBurstSeconds
                     && view.Fuel > 0.25f && Cost(view, _lane, nearOnly: true) <= 0f;
        bool grenade = PilotFight.ShouldThrow(view, _rideSeconds, ref _lastThrowSeconds);
        return new PilotIntent(tilt, dx < -0.15f, dx > 0.15f, boost, CameraClick(view), ShouldShoot(view), grenade);
    }

    /// <summary>Half the width of the gun's fan of rays, and a little more: a target this close to the bike's line is hit.</summary>
    public const float AimWidth = 0.7f;

    /// <summary>Fire while the shoot control is up and a car or unit lies ahead on the bike's line.</summary>
    internal static bool ShouldShoot(PilotView view)
    {
        if (!view.CanShoot) return false;
        foreach (Vector2 t in view.Targets)
            if (MathF.Abs(t.X - view.BikeX) < AimWidth) return true;
        return false;
    }

    private int ChooseLane(PilotView view)
    {
        if (!view.TutorialDone)
        {
            // Side to side, so the tutorial counts its second of tilting.
            int side = (int)(_rideSeconds / WeaveSeconds) % 2 == 0 ? 2 : 0;
            if (Cost(view, side, nearOnly: false) <= Cost(view, 1, nearOnly: false)) return side;
        }
        int best = _lane;
        float bestCost = Cost(view, _lane, nearOnly: false) - SwitchMargin;
        for (int i = 0; i < 3; i++)
        {
            float cost = Cost(view, i, nearOnly: false) + MathF.Abs(view.Lanes[i] - view.BikeX) * 0.5f;
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>How bad a lane looks: hazards in it count the more the closer they are, coins and fuel make it better.</summary>
    internal static float Cost(PilotView view, int lane, bool nearOnly)
    {
        float x = view.Lanes[lane];
        float reach = nearOnly ? PilotView.LookAhead * 0.5f : PilotView.LookAhead;
        float cost = 0f;
        foreach (Vector2 h in view.Hazards)
            if (MathF.Abs(h.X - x) < HazardWidth && h.Y < reach) cost += (PilotView.LookAhead - h.Y) * 10f;
        if (nearOnly) return cost;
        // Units it can shoot down in time are no reason to leave the lane.
        cost -= PilotFight.Relief(view, x);
        foreach (Vector2 g in view.Goodies)
            if (MathF.Abs(g.X - x) < HazardWidth * 0.75f) cost -= PilotView.LookAhead - g.Y;
        return cost;
    }

    /// <summary>Once in the pilot's first ride: the camera button, pressed until the first view is back.</summary>
    private UiRect? CameraClick(PilotView view)
    {
        if (_cameraRoundDone || view.CameraButton is not { } button) return null;
        int cameras = GameUIView.Instance?._cameras.Length ?? 0;
        if (_cameraPresses >= cameras)
        {
            _cameraRoundDone = true;
            return null;
        }
        float due = CameraFirstPressSeconds + _cameraPresses * CameraPressSpacingSeconds;
        if (_rideSeconds < due) return null;
        _cameraPresses++;
        return button;
    }
}
