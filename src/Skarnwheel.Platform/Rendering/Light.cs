namespace Skarnwheel.Platform;

public enum LightType { Directional, Point }

/// <summary>
/// A light. The first enabled directional light shines along its object's forward (+z); the point
/// lights nearest the camera (up to four) light what lies within their range.
/// </summary>
public sealed class Light : Component
{
    public const int MaxPointLights = 4;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    public bool IsShining => Enabled && Intensity > 0f && !IsDestroying && GameObjectOrNull is { ActiveInHierarchy: true };


    internal override void Registered() => World.RenderSettings.Registry.Add(this);
    internal override void Unregistered() => World.RenderSettings.Registry.Remove(this);
}
