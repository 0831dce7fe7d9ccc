using Engine.Platform.Ads;

namespace Game.Testing.Stories;

/// <summary>
/// A player who looks at the full-screen ad instead of closing it at once: sees it come up, reads it, closes it,
/// or sits through it until it ends by itself.
/// </summary>
internal sealed partial class PlayerSession
{
    /// <summary>What the ad on screen says ("Interstitial ad · 5 s"), or null when the game is on screen.</summary>
    public string? AdOnScreen => AdOverlay.State?.Caption;

    /// <summary>Plays on, touching nothing, until a full-screen ad covers the game.</summary>
    public void WaitForAd(double seconds = 3)
    {
        try
        {
            Game.Host.RunUntil(() => AdOverlay.IsShowing, (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"no ad came up within {seconds} s; the screen shows: {string.Join(" | ", Texts)}");
        }
    }

    /// <summary>Presses the close button of the ad on screen.</summary>
    public void CloseAd()
    {
        Expect.True(AdOverlay.CloseOverlay(), "there was no ad on screen to close");
        Game.Host.RunFrames(2);
    }

    /// <summary>Sits through the ad on screen, touching nothing, until it is gone.</summary>
    public void WatchAdToItsEnd(double seconds = 10)
    {
        Expect.True(AdOverlay.IsShowing, "there is no ad on screen to watch");
        Game.Host.RunUntil(() => !AdOverlay.IsShowing, (int)(seconds * 60));
        Game.Host.RunFrames(2);
    }
}
