using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A map decoration that tumbles slowly, at a rate drawn when it starts.</summary>
internal sealed class MapCameraRandomRotate : Behaviour
{
    /// <summary>Degrees per second about the object's own axes.</summary>
    internal Vector3 _speed;

    protected override void Start() => _speed = new Vector3(Random.Value * 10f, Random.Value * 5f, Random.Value * 15f);

    protected override void Update() => Transform.Rotate(_speed * Time.DeltaTime);
}
