using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Gives its object a random uniform scale once.</summary>
internal sealed class SetRandomScaleOnStart : Behaviour
{
    internal float _minScale = 0.2f;
    internal float _maxcale = 0.4f;

    protected override void Start()
    {
        float s = Random.Range(_minScale, _maxcale);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }
}
