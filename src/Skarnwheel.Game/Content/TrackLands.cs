using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The look of one run scene's land: sky and fog, light, road and ground colours.</summary>
internal sealed record TrackLand(
    string SceneName,
    Color SkyColor,
    Color FogColor,
    Color AmbientLight,
    Color SunColor,
    float SunIntensity,
    Color RoadColor,
    Color LaneMarkColor,
    Color GroundColor,
    Color GroundSpeckleColor,
    bool ReflectiveMarks = false)
{
    /// <summary>Fog starts and ends at these distances from the camera: things appear out of it at the far end.</summary>
    public const float FogStartDistance = 8f;
    public const float FogEndDistance = 30f;
}

/// <summary>The lands of the three run scenes, by scene index.</summary>
internal static class TrackLands
{
    /// <summary>The first run scene: snow and ice.</summary>
    public static readonly TrackLand Snow = new(
        SceneNames.RUN_0,
        SkyColor: new Color(0.74f, 0.84f, 0.95f),
        FogColor: new Color(0.8f, 0.87f, 0.96f),
        AmbientLight: new Color(0.55f, 0.6f, 0.7f),
        SunColor: new Color(0.95f, 0.97f, 1f),
        SunIntensity: 0.85f,
        RoadColor: new Color(0.24f, 0.26f, 0.31f),
        LaneMarkColor: new Color(0.95f, 0.97f, 1f),
        GroundColor: new Color(0.93f, 0.96f, 1f),
        GroundSpeckleColor: new Color(0.8f, 0.87f, 0.97f));

    /// <summary>The second: the countryside.</summary>
    public static readonly TrackLand Countryside = new(
        SceneNames.RUN_1,
        SkyColor: new Color(0.5f, 0.76f, 0.98f),
        FogColor: new Color(0.66f, 0.83f, 0.97f),
        AmbientLight: new Color(0.45f, 0.46f, 0.52f),
        SunColor: new Color(1f, 0.95f, 0.84f),
        SunIntensity: 1f,
        RoadColor: new Color(0.2f, 0.2f, 0.23f),
        LaneMarkColor: new Color(0.98f, 0.96f, 0.9f),
        GroundColor: new Color(0.42f, 0.72f, 0.28f),
        GroundSpeckleColor: new Color(0.34f, 0.6f, 0.22f));

    /// <summary>The third: the night road; the bike's own lights are on.</summary>
    public static readonly TrackLand Night = new(
        SceneNames.RUN_2,
        SkyColor: new Color(0.03f, 0.04f, 0.1f),
        FogColor: new Color(0.04f, 0.05f, 0.12f),
        AmbientLight: new Color(0.22f, 0.23f, 0.34f),
        SunColor: new Color(0.55f, 0.65f, 0.95f),
        SunIntensity: 0.45f,
        RoadColor: new Color(0.09f, 0.09f, 0.11f),
        LaneMarkColor: new Color(1f, 0.82f, 0.25f),
        GroundColor: new Color(0.1f, 0.12f, 0.16f),
        GroundSpeckleColor: new Color(0.07f, 0.08f, 0.11f),
        // The lane marks shine back in the headlights.
        ReflectiveMarks: true);

    public static readonly TrackLand[] ByScene = { Snow, Countryside, Night };
}
