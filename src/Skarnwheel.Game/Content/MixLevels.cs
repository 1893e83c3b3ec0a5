namespace Skarnwheel.Game;

/// <summary>
/// The mix in one place: how loud each kind of sound plays against the others. The engine and the
/// music are the bed; each event stands a few decibels over it, so a player picks it out, and the
/// peaks of an ordinary moment (the bed, a crash, a coin) add up to less than the limiter's ceiling,
/// which is left for real pile-ups.
/// </summary>
internal static class MixLevels
{
    public const float Engine = 0.32f;
    /// <summary>On the music channel, itself at 80 % until the player says otherwise.</summary>
    public const float Music = 0.32f;
    public const float Crash = 0.7f;
    public const float Coin = 0.5f;
    public const float Fuel = 0.55f;
    public const float Shot = 0.75f;
    public const float Explosion = 0.75f;
    public const float ZombieBite = 0.7f;
    public const float MenuClick = 0.45f;
}
