using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>The sky and fog colours of the levels from 7 on, slot by slot (see <see cref="FogColor"/>), for each run scene.</summary>
internal static class LevelColors
{
    public static readonly Color[][] ByScene =
    {
        // Snow and ice: pale, cold skies and a few warm ones.
        new[]
        {
            new Color(0.62f, 0.72f, 0.86f), new Color(0.86f, 0.74f, 0.86f), new Color(0.55f, 0.82f, 0.85f), new Color(0.93f, 0.82f, 0.62f),
            new Color(0.7f, 0.66f, 0.9f), new Color(0.8f, 0.88f, 0.96f), new Color(0.96f, 0.7f, 0.55f), new Color(0.58f, 0.7f, 0.62f),
            new Color(0.85f, 0.6f, 0.75f), new Color(0.5f, 0.6f, 0.8f), new Color(0.9f, 0.9f, 0.7f),
        },
        // The countryside: the hours of a summer day.
        new[]
        {
            new Color(0.66f, 0.83f, 0.97f), new Color(0.98f, 0.78f, 0.55f), new Color(0.75f, 0.9f, 0.7f), new Color(0.95f, 0.62f, 0.45f),
            new Color(0.6f, 0.6f, 0.75f), new Color(0.98f, 0.88f, 0.62f), new Color(0.72f, 0.55f, 0.8f), new Color(0.9f, 0.5f, 0.35f),
            new Color(0.55f, 0.75f, 0.75f), new Color(0.82f, 0.82f, 0.82f), new Color(0.95f, 0.7f, 0.7f),
        },
        // Night: deep colours, never bright.
        new[]
        {
            new Color(0.04f, 0.05f, 0.12f), new Color(0.12f, 0.05f, 0.16f), new Color(0.02f, 0.1f, 0.12f), new Color(0.16f, 0.06f, 0.04f),
            new Color(0.06f, 0.08f, 0.2f), new Color(0.1f, 0.1f, 0.1f), new Color(0.02f, 0.12f, 0.06f), new Color(0.2f, 0.08f, 0.12f),
            new Color(0.05f, 0.05f, 0.05f), new Color(0.12f, 0.1f, 0.04f), new Color(0.08f, 0.02f, 0.2f),
        },
    };
}
