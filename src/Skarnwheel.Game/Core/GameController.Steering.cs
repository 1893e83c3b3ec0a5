/*
 * Steers the bike sideways, leans its container and adjusts the main camera's field of view, once
 * per play frame. GamePlayAction runs KeysActionsHorizontal in the editor and
 * UpdateAccelerometerControlsHorizontal elsewhere, through delegates that do nothing until
 * EnableControls has run. Both paths pull the bike toward the outer waypoints and scale by
 * _motoSpeed, which StopMotion lowers once the fuel is below zero. The key path also raises and
 * lowers GameModel.SpeedFactor.
 */
using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

// Steering: tilt on the device, arrow keys and on-screen buttons inside the editor. The bike is
// moved straight toward the road's limit markers; its visual container leans about z (upright 180).
internal sealed partial class GameController
{
    internal const float UprightLean = 180f;

    /// <summary>Last tilt reading.</summary>
    public Vector3 accel;

    /// <summary>Blend rate of the tilt reading.</summary>
    public float filter = 5f;

    /// <summary>Keyboard steering speed multiplier.</summary>
    public float keySpeed = 0.7f;

    /// <summary>
    /// Taken from GameModel.SpeedLeftRight in Awake and again in LateInit; StopMotion then runs it
    /// down to zero on an empty tank.
    /// </summary>
    private float _motoSpeed;
    private float _forceCached;
    /// <summary>
    /// Ramp of the key steering: rises while a key is held, falls after release, and scales both
    /// the steering and the drift.
    /// </summary>
    private float _multiplierKeysSpeed;
    private Transform? _lastTarget;
    private readonly int _rotateSpeed = 100;

    /// <summary>
    /// Index 0 is the left limit and 2 the right; Awake takes index 1 as the first _lastTarget. A
    /// shorter array gives null, and the callers then skip the move.
    /// </summary>
    private Transform? LeftLimit => _ponyWaypoints.Length > 0 ? _ponyWaypoints[0] : null;
    private Transform? RightLimit => _ponyWaypoints.Length > 2 ? _ponyWaypoints[2] : null;

    private bool BoostHeld => GameActions.Held(Input, GameActions.BOOST) || _boostButtonPressed;

    /// <summary>The device's acceleration, blended; both readings come from this frame, so x is the current one.</summary>
    private float ReadTilt()
    {
        Vector3 current = Input.Acceleration;
        accel = current;
        accel += (Input.Acceleration - accel) * Mathx.Clamp01(filter * Time.DeltaTime);
        return accel.X;
    }

    private void UpdateAccelerometerControlsHorizontal()
    {
        float dt = Time.DeltaTime;
        float x = Mathx.Clamp(ReadTilt(), -0.9f, 0.9f);
        bool hasFuel = GameModel.Fuel > 0f;

        float target = hasFuel ? MathF.Abs(x) * _motoSpeed * GameModel.AccelLeftRightFactor * dt : 0f;
        // The step already contains the frame time and changes by at most 10 * dt a frame, so
        // without fuel the slide dies away instead of stopping dead.
        _forceCached = Mathx.MoveTowards(_forceCached, target, 10f * dt);

        Transform? bike = _ponyTransform;
        Transform? right = RightLimit;
        Transform? left = LeftLimit;
        if (bike is not null && right is not null && x > 0f && bike.Position.X < right.Position.X)
            bike.Position = Vectors.MoveTowards(bike.Position, right.Position, _forceCached);
        if (bike is not null && left is not null && x < 0f && bike.Position.X > left.Position.X)
            bike.Position = Vectors.MoveTowards(bike.Position, left.Position, _forceCached);

        if (_motoContainer is not null)
        {
            // Tilting right lowers z: x = 0.5 gives 157.5, and the clamp at 0.9 keeps the lean
            // within 40.5 degrees of upright.
            float leanZ = hasFuel ? UprightLean - 45f * x : UprightLean;
            Vector3 angles = _motoContainer.LocalEulerAngles;
            _motoContainer.LocalEulerAngles = Vectors.Slerp(angles, new Vector3(angles.X, angles.Y, leanZ), Mathx.Clamp01(8f * dt));
        }

        StepFieldOfView(BoostHeld && hasFuel ? 90f : 60f, dt);
    }

    private void KeysActionsHorizontal()
    {
        float dt = Time.DeltaTime;
        Transform? bike = _ponyTransform;
        Transform? right = RightLimit;
        Transform? left = LeftLimit;
        if (bike is not null && right is not null && left is not null)
        {
            // Right wins when both are held, until the bike reaches the right limit. A key held at
            // its own limit falls through to the release branch, so the bike straightens there.
            if ((GameActions.Held(Input, GameActions.STEER_RIGHT) || _rightButton) && bike.Position.X < right.Position.X)
            {
                SteerToward(bike, right, -1f, dt);
            }
            else if ((GameActions.Held(Input, GameActions.STEER_LEFT) || _leftButton) && bike.Position.X > left.Position.X)
            {
                SteerToward(bike, left, 1f, dt);
            }
            else
            {
                // Let go: drift on toward the last limit while the ramp falls, and straighten up.
                if (_multiplierKeysSpeed > 0f)
                {
                    _multiplierKeysSpeed = Mathx.MoveTowards(_multiplierKeysSpeed, 0f, 5f * dt);
                    float step = _multiplierKeysSpeed * keySpeed * _motoSpeed * dt;
                    if (_lastTarget is not null)
                    {
                        Vector3 moved = Vectors.MoveTowards(bike.Position, _lastTarget.Position, step);
                        // A drift step of one unit or more is dropped, so a long frame cannot
                        // throw the bike sideways.
                        if ((moved - bike.Position).Length() < 1f) bike.Position = moved;
                    }
                }
                if (_motoContainer is not null)
                    _motoContainer.LocalEulerAngles = Vectors.MoveTowards(_motoContainer.LocalEulerAngles,
                        new Vector3(0f, 0f, UprightLean), _rotateSpeed * dt);
            }
        }

        // Skipped on an empty tank, where StopMotion is already pulling the speed factor to zero.
        if (GameModel.Fuel > 0f)
        {
            if (BoostHeld && GameModel.SpeedFactor < GameModel.SpeedFactorMax) GameModel.SpeedFactor += 2f * dt;
            else if (GameModel.SpeedFactor > GameModel.SpeedFactorMin) GameModel.SpeedFactor -= 2f * dt;
        }

        float fieldOfView = BoostHeld ? (GameModel.HasTurboBoostPowerup ? 90f : 70f) : 60f;
        StepFieldOfView(fieldOfView, dt);
    }

    /// <summary>One frame of a held steering key: ramp up, lean (direction -1 right, +1 left) and move.</summary>
    private void SteerToward(Transform bike, Transform limit, float leanDirection, float dt)
    {
        // Tested before adding, so it can pass 1 by part of a step: at dt 0.02 it climbs by 0.14
        // and ends at 1.12.
        if (_multiplierKeysSpeed < 1f) _multiplierKeysSpeed += 7f * dt;
        _lastTarget = limit;
        if (_motoContainer is not null)
        {
            float z = _motoContainer.LocalEulerAngles.Z;
            // Leaning right stops at 150 and left at 200, give or take the last step.
            bool canLean = leanDirection < 0f ? z > 150f : z < 200f;
            if (canLean) _motoContainer.Rotate(0f, 0f, leanDirection * _rotateSpeed * dt);
        }
        bike.Position = Vectors.MoveTowards(bike.Position, limit.Position, _multiplierKeysSpeed * keySpeed * _motoSpeed * dt);
    }

    /// <summary>The main camera's view widens while boosting, quickly at first and slowing as it nears.</summary>
    private static void StepFieldOfView(float target, float dt)
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        float d = MathF.Abs(camera.FieldOfView - target);
        // The step shrinks with the gap: from 60 to 90 at dt 0.02 the first is 2.4 degrees. Within
        // one degree it rests.
        if (d > 1f) camera.FieldOfView = Mathx.MoveTowards(camera.FieldOfView, target, 4f * d * dt);
    }
}
