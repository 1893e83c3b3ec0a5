using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>Puts the selected bike's model and engine sound in place, and the headlights on the night road.</summary>
internal sealed class LoadGameBike : Behaviour
{
    public const string BIKES_PATH = "Bikes/BikeGame";
    public const string MOTO_SOUNDS_PATH = "MotoSounds/MotoSound";
    /// <summary>The track whose run has the headlights on.</summary>
    public const int NightLevel = 2;

    internal AudioSource? _motoEngineAudio;
    internal GameObject? _lights;

    protected override void Awake()
    {
        int n = GameModel.SelectedBike;
        // A saved index without a bike (a damaged or foreign settings file) rides the first bike
        // rather than an empty frame.
        if (n != 0 && !World.Resources.Library.Contains(BIKES_PATH + n))
        {
            Log.Warning($"No bike {n}; riding bike 0");
            n = 0;
        }
        GameObject? model = GameFactory.CreateGameObject(BIKES_PATH + n, Transform.Position);
        model?.Transform.SetParent(Transform);
        BikePaint.ApplySaved(model, n);

        if (_motoEngineAudio is not null)
        {
            _motoEngineAudio.Clip = SoundClips.Load(MOTO_SOUNDS_PATH + n);
            _motoEngineAudio.Play();
        }

        _lights?.SetActive(false);
        if (GameModel.LevelSelectNumber == NightLevel) _lights?.SetActive(true);
    }
}
