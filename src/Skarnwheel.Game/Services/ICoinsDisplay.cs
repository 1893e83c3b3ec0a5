namespace Skarnwheel.Game;

/// <summary>A screen that shows the player's coins and can be told they changed.</summary>
internal interface ICoinsDisplay
{
    void UpdateCoinsAmount();
}
