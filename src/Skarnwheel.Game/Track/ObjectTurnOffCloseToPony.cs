using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Removes an object (with its children) once it has passed the bike or is too far ahead.</summary>
internal sealed class ObjectTurnOffCloseToPony : Behaviour
{
    /// <summary>Nothing on the road lives beyond this z.</summary>
    public const float FarBound = 20f;

    /// <summary>The z below which the object is removed.</summary>
    internal float _x = -14f;
    /// <summary>Not read.</summary>
    internal float _xMax = -14f;
    internal float _customDist = -10f;
    /// <summary>Use <see cref="_customDist"/> instead of <see cref="_x"/>.</summary>
    internal bool _useCustom;

    protected override void Awake()
    {
        if (_useCustom) _x = _customDist;
    }

    protected override void Update()
    {
        float z = Transform.Position.Z;
        if (z < _x || z > FarBound) Destroy(GameObject);
    }
}
