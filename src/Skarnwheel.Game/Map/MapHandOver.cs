using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Stands in for the map screen until it exists: the moment the map root is switched on, it hands
/// the run over as the map does when the player leaves it, and removes the map.
/// </summary>
internal sealed class MapHandOver : Behaviour
{
    internal GameUIView? _gameView;
    internal GameController? _gameController;
    /// <summary>The chase camera's object, switched on for the run.</summary>
    internal GameObject? _cameraGame;

    protected override void OnEnable() => StartGame();

    public void StartGame()
    {
        GameModel.GameStarted = true;
        GameUIView? view = _gameView ?? GameUIView.Instance;
        view?.InitGameUI();
        view?.SetGameUI();
        (_gameController ?? GameController.Instance)?.EnableControls();
        _cameraGame?.SetActive(true);
        Destroy(Transform.Parent is { } parent ? parent.GameObject : GameObject);
    }
}
