using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A coin with a pick-up of its own; the road's coins are taken by the bike's contacts instead.</summary>
internal sealed class Coin : Behaviour
{
    public const int ScorePerCoin = 30;

    internal AudioSource? _audio;

    public void PickUpCoin()
    {
        _audio?.Play();
        StoreRegistry.AddCoins(1);
        GameModel.Score += ScorePerCoin;
        GameModel.CollectedCoins += 1;
        GameObject.SetActive(false);
    }
}
