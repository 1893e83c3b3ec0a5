using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// From level 7 on, every level gets a sky and fog colour: its slot of the scene's table, or black,
/// or the table's first colour, or its slot darkened at random. The colour is drawn once per level
/// and kept for every later run of that level while the game runs.
/// </summary>
internal sealed class FogColor : Behaviour
{
    public const int FirstColouredLevel = 7;
    public const int LastSlot = 10;
    public static readonly Color LaunchColor = new(0f, 1f, 1f, 1f);

    public static FogColor? Instance;
    /// <summary>The colour in force; the map paints its camera with it.</summary>
    public static Color FinalColor;
    /// <summary>The level <see cref="FinalColor"/> was last drawn for.</summary>
    internal static int _lastLevel;

    static FogColor() => ResetStatics();

    internal static void ResetStatics()
    {
        Instance = null;
        FinalColor = LaunchColor;
        _lastLevel = -1;
    }

    /// <summary>A colour per level slot; slots 0 to 10 are used.</summary>
    internal Color[] _colors = Array.Empty<Color>();
    public int levelIndex;

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Draws the level's colour if the level changed, then applies it to the fog and the cameras.</summary>
    public void Init()
    {
        int level = GameModel.Level;
        if (level < FirstColouredLevel) return;
        if (level != _lastLevel) Choose(level);

        if (Camera.Main is { } main) main.BackgroundColor = FinalColor;
        World.RenderSettings.FogColor = FinalColor;
        GameController.Instance?.SetCameraColor(FinalColor);
    }

    private void Choose(int level)
    {
        _lastLevel = level;
        // Levels past 10 take the slot of their leading digit: 25 is slot 2, 150 slot 1.
        levelIndex = level;
        while (levelIndex > LastSlot) levelIndex /= 10;
        Log.Info("levelIndex = " + levelIndex);

        if (_colors.Length > 0) FinalColor = _colors[Math.Min(levelIndex, _colors.Length - 1)];
        if (Random.Value > 0.7f)
        {
            FinalColor = Color.Black;
        }
        else if (Random.Value > 0.6f)
        {
            if (_colors.Length > 0) FinalColor = _colors[0];
        }
        else
        {
            // Each channel darkened by its own amount; it may go below 0, which shows as 0.
            float r = FinalColor.R - Random.Value * 0.35f;
            float g = FinalColor.G - Random.Value * 0.35f;
            float b = FinalColor.B - Random.Value * 0.35f;
            FinalColor = new Color(r, g, b, FinalColor.A);
        }
    }
}
