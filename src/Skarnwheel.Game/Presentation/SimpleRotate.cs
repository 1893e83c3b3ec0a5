using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Spins its object about one of its own axes, each physics step (wheels, fans, pickups).</summary>
internal sealed class SimpleRotate : Behaviour
{
    public enum Axis
    {
        Xaxis = 0,
        Yaxis = 1,
        Zaxis = 2,
    }

    public Axis selectedAxis = Axis.Xaxis;
    /// <summary>Degrees per second.</summary>
    public float speed = 1f;

    private Vector3 _axis = Vector3.UnitX;

    protected override void Awake() => _axis = selectedAxis switch
    {
        Axis.Yaxis => Vector3.UnitY,
        Axis.Zaxis => Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    protected override void FixedUpdate() => Transform.Rotate(_axis * (speed * Time.DeltaTime), Space.Self);
}
