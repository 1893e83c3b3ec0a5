namespace Skarnwheel.Platform;

/// <summary>Something drawn in the 3D view: meshes, sprites and text labels.</summary>
public abstract class Renderer : Component, IRosterItem
{
    /// <summary>A disabled renderer is not drawn.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Among transparent things, a higher order draws later (on top); opaque ones ignore it.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Enabled, on an active object, not being destroyed.</summary>
    public bool IsVisible => Enabled && !IsDestroying && GameObjectOrNull is { ActiveInHierarchy: true };

    int IRosterItem.RosterIndex { get; set; } = -1;

    internal override void Registered() => World.RenderSettings.Registry.Add(this);

    // The snapshot was taken while registered; its place in the roster is not part of the look.
    internal override void RestoreForReuse(Component pristine)
    {
        base.RestoreForReuse(pristine);
        ((IRosterItem)this).RosterIndex = -1;
    }

    internal override void Unregistered() => World.RenderSettings.Registry.Remove(this);
}
