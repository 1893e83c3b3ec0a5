using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The colour-blind-safe look of the HUD, on top of its colours: a damaged part of the health
/// figure is striped and a wrecked one cross-hatched (each pattern cut to the part's own shape),
/// the figure's title gives the health in figures, and the fuel bar gets quarter marks and its
/// level in figures. Off, everything is as the colours alone show it.
/// </summary>
internal sealed class SafeHud : Behaviour
{
    /// <summary>Texture pixels per canvas unit of a part's pattern.</summary>
    public const float PatternScale = 3f;

    internal HealthIndicator? _health;
    internal Text? _healthTitle;
    internal GameObject? _fuelMarks;
    internal Text? _fuelLevel;

    private static readonly Dictionary<(int Part, bool Wrecked), Texture> s_patterns = new();
    private bool _shown;

    public enum Band { Whole, Damaged, Wrecked }

    /// <summary>The health bands the figure's colours stand for: yellow strictly between 0.33 and 0.7, red at or below 0.33.</summary>
    public static Band BandOf(float health) => health >= 0.7f ? Band.Whole : health > 0.33f ? Band.Damaged : Band.Wrecked;

    protected override void LateUpdate()
    {
        bool on = World.Options.Current.ColourBlindSafe;
        if (on) Show();
        else if (_shown) Hide();
    }

    private void Show()
    {
        _shown = true;
        if (_health is not null)
        {
            float[] parts = GameModel.HealthParts;
            Image?[] images = _health._images;
            for (int i = 0; i < Math.Min(images.Length, parts.Length); i++)
            {
                if (images[i] is not { } image) continue;
                Band band = BandOf(parts[i]);
                image.Texture = band == Band.Whole ? null : Pattern(i, band == Band.Wrecked);
            }
        }
        if (_healthTitle is not null) _healthTitle.Value = "HEALTH " + Percent(GameModel.CombinedHealth());
        if (_fuelMarks is not null && !_fuelMarks.ActiveSelf) _fuelMarks.SetActive(true);
        if (_fuelLevel is not null)
        {
            if (!_fuelLevel.GameObject.ActiveSelf) _fuelLevel.GameObject.SetActive(true);
            _fuelLevel.Value = Percent(GameModel.Fuel);
        }
    }

    private void Hide()
    {
        _shown = false;
        if (_health is not null)
            foreach (Image? image in _health._images)
                if (image is not null) image.Texture = null;
        if (_healthTitle is not null) _healthTitle.Value = "HEALTH";
        _fuelMarks?.SetActive(false);
        _fuelLevel?.GameObject.SetActive(false);
    }

    private static string Percent(float fraction) =>
        ((int)MathF.Round(Mathx.Clamp01(fraction) * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>Stripes (damaged) or a cross-hatch (wrecked) in the part's rounded shape, light on lighter, so the part's colour tints both.</summary>
    private static Texture Pattern(int part, bool wrecked)
    {
        lock (s_patterns)
        {
            if (s_patterns.TryGetValue((part, wrecked), out Texture? texture)) return texture;
            (string name, _, _, float width, float height, float radius) = HudHealth.Parts[part];
            int w = Math.Max(4, (int)(width * PatternScale)), h = Math.Max(4, (int)(height * PatternScale));
            float r = radius * PatternScale;
            texture = new Texture(w, h, "SafeHealth" + name + (wrecked ? "Hatch" : "Stripes")) { Wrap = TextureWrap.Clamp };
            texture.Fill(Color.Clear);
            var light = new Color(1f, 1f, 1f, 1f);
            var dark = new Color(0.35f, 0.35f, 0.35f, 1f);
            texture.FillShape((x, y) => InRoundedRect(x, y, w, h, r), light);
            texture.FillShape((x, y) => InRoundedRect(x, y, w, h, r) && OnPattern(x, y, wrecked), dark);
            texture.Apply();
            s_patterns[(part, wrecked)] = texture;
            return texture;
        }
    }

    private static bool OnPattern(float x, float y, bool wrecked)
    {
        const float period = 13f, line = 5f;
        bool down = ((x + y) % period + period) % period < line;
        bool up = ((x - y) % period + period) % period < line;
        return wrecked ? down || up : down;
    }

    private static bool InRoundedRect(float x, float y, float w, float h, float r)
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }
}
