using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>Base of everything that lives in a world and can be destroyed: objects and their components.</summary>
public abstract class Object
{
    public abstract string Name { get; set; }

    /// <summary>True once destruction has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Like the engine's null check: a destroyed object compares as gone.</summary>
    public static bool Alive(Object? o) => o is not null && !o.IsDestroyed;

    internal abstract World OwnerWorld { get; }

    /// <summary>Destroys the object (or component) at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(Object? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        target.OwnerWorld.Destroy(target, delaySeconds);
    }

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        World.Current.Instantiate(template, position, rotation);

    public static GameObject Instantiate(Template template) =>
        World.Current.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public static void DontDestroyOnLoad(Object target)
    {
        GameObject go = target is Component c ? c.GameObject : (GameObject)target;
        go.Transform.Root.GameObject.KeepAcrossLoads = true;
    }

    public override string ToString() => Name;
}
