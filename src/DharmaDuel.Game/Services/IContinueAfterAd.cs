namespace DharmaDuel.Game.Services;

/// <summary>
/// The party that asked for an ad after a match (the match controller): told to go on when the ad has started,
/// was clicked, completed, or could not be loaded or shown. It may be told more than once for one ad; each call
/// has the same effect.
/// </summary>
public interface IContinueAfterAd
{
    /// <summary>Shows the end-of-match buttons.</summary>
    void ContinueToGame();
}
