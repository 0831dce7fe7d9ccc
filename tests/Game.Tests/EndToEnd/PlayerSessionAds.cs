using Engine.Platform.Ads;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A player who looks at the full-screen ad instead of closing it at once: sees it come up, reads it, closes it,
/// or sits through it until it ends by itself.
/// </summary>
internal static class PlayerSessionAds
{
    /// <summary>What the ad on screen says ("Interstitial ad · 5 s"), or null when the game is on screen.</summary>
    public static string? AdOnScreen(this PlayerSession session) => AdOverlay.State?.Caption;

    /// <summary>Plays on, touching nothing, until a full-screen ad covers the game.</summary>
    public static void WaitForAd(this PlayerSession session, double seconds = 3)
    {
        try
        {
            session.Game.Host.RunUntil(() => AdOverlay.IsShowing, (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"no ad came up within {seconds} s");
        }
    }

    /// <summary>Presses the ad's close button.</summary>
    public static void CloseAd(this PlayerSession session)
    {
        Assert.True(AdOverlay.CloseOverlay(), "there was no ad on screen to close");
        session.Game.Host.RunFrames(2);
    }

    /// <summary>Sits through the ad on screen until it is gone, touching nothing.</summary>
    public static void WatchAdToItsEnd(this PlayerSession session, double seconds = 10)
    {
        Assert.True(AdOverlay.IsShowing, "there is no ad on screen to watch");
        session.Game.Host.RunUntil(() => !AdOverlay.IsShowing, (int)(seconds * 60));
        session.Game.Host.RunFrames(2);
    }
}
