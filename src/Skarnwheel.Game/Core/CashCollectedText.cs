using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The flying amount of a coin bundle: heads for the coin counter and vanishes on arrival.</summary>
internal sealed class CashCollectedText : Behaviour
{
    /// <summary>Set by the HUD that spawns the text; until then it stays where it is.</summary>
    [OptionalReference("set by the HUD when it spawns the text")]
    public Transform? Target;

    /// <summary>Flying speed in world units a second (canvas units on the HUD).</summary>
    internal float _unitsPerSecond = 20f;

    /// <summary>Closer than this to the target counts as arrived.</summary>
    internal float _arriveDistance = 0.5f;

    protected override void Update()
    {
        if (Target is null || !Alive(Target)) return;
        Transform.Position = Vectors.MoveTowards(Transform.Position, Target.Position, _unitsPerSecond * Time.DeltaTime);
        if (System.Numerics.Vector3.Distance(Transform.Position, Target.Position) < _arriveDistance) Destroy(GameObject);
    }
}
