using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Turns a prop about its own up axis by a whole number of degrees from 0 to 359.</summary>
internal static class PropTurn
{
    public static void Random(Behaviour prop) => prop.Transform.Rotate(0f, prop.Random.Range(0, 360), 0f, Space.Self);
}

/// <summary>An ice tower that stands at a random angle.</summary>
internal sealed class IceTower : Behaviour
{
    protected override void Awake() => PropTurn.Random(this);
}

/// <summary>A crystal at a random angle and size (0.2 to 0.6).</summary>
internal sealed class IceCrystalVisuals : Behaviour
{
    protected override void Awake()
    {
        PropTurn.Random(this);
        Transform.LocalScale = new Vector3(0.2f + 0.4f * Random.Value);
    }
}
