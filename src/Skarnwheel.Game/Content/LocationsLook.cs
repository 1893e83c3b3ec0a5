using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// The sky of a location: tints the fog and every camera's background towards the location's sky,
/// keeping the brightness of the scene's own land, so a night road stays dark under any sky.
/// </summary>
internal sealed class LocationLook : Behaviour
{
    /// <summary>How far the location's sky replaces the scene's.</summary>
    public const float Weight = 0.65f;

    internal Color _sky = new(0.6f, 0.75f, 0.9f);

    /// <summary>The colour in force after set-up (fog and camera backgrounds).</summary>
    internal Color Applied { get; private set; }

    protected override void Awake()
    {
        RenderSettings settings = World.RenderSettings;
        Applied = Blend(settings.Fog ? settings.FogColor : _sky, _sky);
        settings.Fog = true;
        settings.FogColor = Applied;
        settings.SkyColor = Applied;
        // Cameras switched off until the run starts are painted too; so is the chase camera.
        foreach (GameObject go in World.Objects)
            if (go.GetComponent<Camera>() is { } camera && !go.IsDestroying) camera.BackgroundColor = Applied;
    }

    /// <summary>The location's sky dimmed to the scene's brightness, then mixed into the scene's colour.</summary>
    internal static Color Blend(Color scene, Color sky)
    {
        float brightness = Mathx.Clamp(Luminance(scene) / MathF.Max(0.01f, Luminance(sky)), 0.05f, 1f);
        var dimmed = new Color(sky.R * brightness, sky.G * brightness, sky.B * brightness);
        return Color.Lerp(scene, dimmed, Weight) with { A = 1f };
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
