using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>A gauge of bars: a factor lights bar j (from 0) when ten times it is over 2j.</summary>
internal sealed class MenuStatsIndicator : Behaviour
{
    /// <summary>The bars, first bar first.</summary>
    internal GameObject[] _stats = Array.Empty<GameObject>();

    public void SetStats(float percent)
    {
        for (int j = 0; j < _stats.Length; j++) _stats[j].SetActive(percent * 10f > 2f * j);
    }

    /// <summary>How many bars are lit.</summary>
    internal int Lit => _stats.Count(s => s.ActiveSelf);
}
