using System.Numerics;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Shows the groups of one name out of several: the rider's gun models, or his arm poses.</summary>
internal sealed class ObjectGroupController : Behaviour
{
    internal ObjectGroup?[] _objects = Array.Empty<ObjectGroup?>();
    /// <summary>Not read.</summary>
    internal Vector2 _screenPos;
    internal bool _enableOnlyOne = true;
    internal bool _debug;

    /// <summary>Switches on every group whose object has exactly this name; with only one allowed, all others go off.</summary>
    public void SetObjectActive(string name)
    {
        if (_debug) Log.Info("SetObjectActive " + name);
        if (_enableOnlyOne)
            foreach (ObjectGroup? group in _objects)
                group?.SetObjectGroupEnabled(false);
        foreach (ObjectGroup? group in _objects)
        {
            if (group is null || group.GameObject.Name != name) continue;
            group.SetObjectGroupEnabled(true);
            if (_debug) Log.Info("found with name =  " + name);
        }
    }
}
