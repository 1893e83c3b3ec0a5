namespace Skarnwheel.Platform;

/// <summary>What an advert shows: a headline, a line or two, a picture and its colour.</summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, Color Accent, Texture? Picture = null);

/// <summary>
/// Where the simulated networks show their adverts: a full-window card inside the game's own window.
/// A card stays up until the player closes it, which is possible once its close control appears.
/// </summary>
public interface IAdvertScreen
{
    bool IsShowing { get; }

    /// <summary>
    /// Shows a card; false (and nothing shown) while another card is up. <paramref name="lengthSeconds"/>
    /// is the running time of a rewarded video, 0 for an interstitial. <paramref name="closed"/> gets the
    /// seconds the card was on screen.
    /// </summary>
    bool Show(AdCreative creative, float lengthSeconds, Action<double> closed);
}
