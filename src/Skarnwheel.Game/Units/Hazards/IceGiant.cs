using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A giant of ice that walks slowly across the road, blowing up the exploding obstacles in its way.</summary>
internal sealed class IceGiant : Behaviour
{
    public const float WalkSpeed = 0.5f;

    protected override void Awake() => Transform.LocalScale = new Vector3(0.5f + Random.Value);

    protected override void Update() => Transform.Translate(-WalkSpeed * Time.DeltaTime, 0f, 0f, Space.Self);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.obstacle)) return;
        Log.Info(EnergyBall.HIT);
        other.GameObject.GetComponent<ExplodingObject>()?.Explode();
    }
}
