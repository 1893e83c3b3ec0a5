using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A group of cash items that shows 2 to n − 1 of them, drawn when it is created.</summary>
internal sealed class GameCashPickup : Behaviour
{
    internal GameObject?[] _cash = Array.Empty<GameObject?>();

    protected override void Awake()
    {
        int shown = Random.Range(1, _cash.Length - 1);
        foreach (GameObject? item in _cash) item?.SetActive(false);
        for (int i = 0; i <= shown && i < _cash.Length; i++) _cash[i]?.SetActive(true);
    }
}
