using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>One image per damage part, green when whole, red when gone, yellow in between.</summary>
internal sealed class HealthIndicator : Behaviour
{
    public static readonly Color Damaged = new(1f, 235f / 255f, 4f / 255f, 1f);

    public static HealthIndicator? Instance;

    internal static void ResetStatics() => Instance = null;

    /// <summary>At most one image a damage part; any beyond the parts are left alone.</summary>
    internal Image?[] _images = Array.Empty<Image?>();

    protected override void Awake()
    {
        Instance = this;
        InvokeRepeating(UpdateHealthIndicator, 0.01f, 0.34f);
    }

    public void UpdateHealthIndicator()
    {
        float[] parts = GameModel.HealthParts;
        int count = Math.Min(_images.Length, parts.Length);
        for (int i = 0; i < count; i++)
            if (_images[i] is { } image) image.Color = ColorOf(parts[i]);
    }

    /// <summary>
    /// Yellow strictly between 0.33 and 0.7, else from red (0) to green (1). Health is not clamped,
    /// but the colour is, so a part below 0 shows plain red.
    /// </summary>
    public static Color ColorOf(float health)
    {
        if (health > 0.33f && health < 0.7f) return Damaged;
        float h = Mathx.Clamp01(health);
        return new Color(1f - h, h, 0f, 1f);
    }
}
