using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The fuel bar's colour: green while more than half the tank is left, amber down to a quarter,
/// red below, eased from one to the next; below a quarter it pulses, and the drop beside it beats
/// with it, so an emptying tank is noticed without looking for it. The bar's width is the HUD's.
/// </summary>
internal sealed class FuelGauge : Behaviour
{
    public const float AmberBelow = 0.5f;
    public const float RedBelow = 0.25f;
    public const float PulsesPerSecond = 2.2f;

    public static readonly Color Green = new(0.24f, 0.84f, 0.36f);
    public static readonly Color Amber = new(1f, 0.7f, 0.1f);
    public static readonly Color Red = new(0.95f, 0.16f, 0.12f);

    internal Image? _bar;
    [OptionalReference("the bar pulses alone without it")]
    internal Image? _drop;

    private Color _shown = Green;
    private float _clock;

    /// <summary>The colour the bar settles at for this much fuel (1 a full tank).</summary>
    public static Color ColorFor(float fuel) => fuel < RedBelow ? Red : fuel < AmberBelow ? Amber : Green;

    /// <summary>True while the tank is low enough to pulse.</summary>
    public static bool Pulses(float fuel) => fuel < RedBelow;

    protected override void Update()
    {
        if (_bar is null) return;
        float fuel = GameModel.Fuel;
        // On real time, so the warning keeps beating over a pause.
        float dt = Time.UnscaledDeltaTime;
        _shown = Color.Lerp(_shown, ColorFor(fuel), Mathx.Clamp01(8f * dt));
        float glow = 0f;
        if (Pulses(fuel))
        {
            _clock += dt;
            float beat = 0.5f + 0.5f * MathF.Sin(_clock * PulsesPerSecond * 2f * MathF.PI);
            glow = (World.Options.Current.ReducedFlashes ? 0.2f : 0.45f) * beat;
        }
        else
        {
            _clock = 0f;
        }
        _bar.Color = Color.Lerp(_shown, Color.White, glow);
        if (_drop is not null)
        {
            float s = 1f + 0.35f * glow;
            _drop.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
