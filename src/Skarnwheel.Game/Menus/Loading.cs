using System.Numerics;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// The loading screen's bar: fills at 0.3 a second, and at 0.7 a second once past 0.35, where the
/// interstitial advert is asked for once; past 1 it opens the run scene of the chosen track. The bar
/// is the progress from here on, so a progress dialog left over from the menu is taken down.
/// </summary>
internal sealed class Loading : Behaviour
{
    public const float AdvertPoint = 0.35f;

    /// <summary>The bar, scaled along x by the amount loaded.</summary>
    internal Transform? _bar;
    /// <summary>Where the chosen location's name is written (optional).</summary>
    internal Text? _locationName;

    private float _loadedPercent;
    private bool _showedAd;
    private bool _leaving;

    internal float LoadedPercent => _loadedPercent;
    internal bool ShowedAd => _showedAd;

    /// <summary>Times the advert was asked for on this screen.</summary>
    internal int AdvertRequests { get; private set; }

    protected override void Awake()
    {
        DeviceNotifications.HideProgress();
        int location = GameModel.LevelSelectNumber;
        if (_locationName is not null && location >= 0 && location < MenuLocations.All.Length)
            _locationName.Value = MenuLocations.All[location].Name;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _loadedPercent += 0.3f * dt;
        if (_bar is not null) _bar.LocalScale = new Vector3(_loadedPercent, 1f, 1f);

        if (_loadedPercent > AdvertPoint)
        {
            if (!_showedAd)
            {
                _showedAd = true;
                AdvertRequests++;
                InterstitialIntegration.ShowInterstial();
            }
            _loadedPercent += 0.4f * dt;
        }

        if (_loadedPercent > 1f && !_leaving)
        {
            _leaving = true;
            World.Scenes.LoadScene(RunSceneName());
        }
    }

    /// <summary>The chosen track's scene; a choice with no scene (a damaged settings file, say) rides the first track rather than waiting here for ever.</summary>
    private string RunSceneName()
    {
        string scene = SceneNames.Run(GameModel.LevelSelectNumber);
        if (World.Scenes.Library.Contains(scene)) return scene;
        Log.Warning($"No scene {scene}; loading {SceneNames.RUN_0}");
        return SceneNames.RUN_0;
    }
}
