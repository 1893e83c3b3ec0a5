using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A coin group that shows its first 1 to n coins, drawn when it is created.</summary>
internal sealed class Coins : Behaviour
{
    /// <summary>The coins of the group, in order.</summary>
    internal GameObject?[] _coins = Array.Empty<GameObject?>();

    protected override void Awake()
    {
        int count = Random.Range(0, _coins.Length);
        for (int i = count + 1; i < _coins.Length; i++) _coins[i]?.SetActive(false);
    }
}
