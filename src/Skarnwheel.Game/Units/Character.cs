namespace Skarnwheel.Game;

/// <summary>
/// One unit on the road. For now only the blast notice that the bike's explosions hand to every
/// unit near them; the unit's set-up, combat and death join it here.
/// </summary>
internal class Character : RoadDamageItem
{
    /// <summary>Explosions tell nearby units of their damage; the unit is deliberately left as it is.</summary>
    public void GrenadeDamage(float amount) => _ = amount;
}
