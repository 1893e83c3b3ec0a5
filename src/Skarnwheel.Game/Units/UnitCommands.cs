namespace Skarnwheel.Game;

/// <summary>
/// Passes the game's unit commands (attack, idle, the player's win) on to the units listening.
/// Enemy units hear the opponent's commands, the others the player's. It listens to the game
/// once and keeps the units in lists of its own, so a unit that comes and goes does not rebuild
/// the game's lists of subscribers every time.
/// </summary>
internal static class UnitCommands
{
    // Room for a busy road's units made ahead, so subscribing never grows a list in play.
    private static readonly List<Character> s_enemies = new(GameModel.TargetsCapacity);
    private static readonly List<Character> s_others = new(GameModel.TargetsCapacity);
    private static bool s_listening;

    internal static int EnemyCount => s_enemies.Count;
    internal static int OtherCount => s_others.Count;

    internal static void ResetStatics()
    {
        s_enemies.Clear();
        s_others.Clear();
        s_listening = false;
    }

    /// <summary>Makes the lists and starts listening ahead of the first unit (a run does it while it loads).</summary>
    internal static void Prepare() => Listen();

    public static void Subscribe(Character unit)
    {
        Listen();
        List<Character> list = unit._isEnemy ? s_enemies : s_others;
        if (!list.Contains(unit)) list.Add(unit);
    }

    public static void Unsubscribe(Character unit)
    {
        s_enemies.Remove(unit);
        s_others.Remove(unit);
    }

    private static void Listen()
    {
        if (s_listening) return;
        s_listening = true;
        GameModel.OnOpponentAttackStart += static () => Each(s_enemies, static u => u.RecieveCommandAttack());
        GameModel.OnOpponentIdleStart += static () => Each(s_enemies, static u => u.RecieveCommandIdle());
        GameModel.OnPlayerAttackStart += static () => Each(s_others, static u => u.RecieveCommandAttack());
        GameModel.OnPlayerIdleStart += static () => Each(s_others, static u => u.RecieveCommandIdle());
        GameModel.OnPlayerWin += static () => Each(s_others, static u => u.OnPlayerWin());
    }

    // A command may end a unit's listening (the win removes it), so the list is copied first.
    private static void Each(List<Character> units, Action<Character> command)
    {
        foreach (Character u in units.ToArray())
            if (!u.IsDestroying) command(u);
    }
}
