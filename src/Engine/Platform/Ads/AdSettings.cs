namespace Engine.Platform.Ads;

/// <summary>Timings and switches of the simulated ad network (<c>platform/sdk.json</c>, member "Ads").</summary>
public sealed class AdSettings
{
    /// <summary>Real seconds from <c>InitializeSdk</c> to the initialised event.</summary>
    public double InitSeconds = 0.1;

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public double LoadSeconds = 0.2;

    /// <summary>Real seconds every other event takes to arrive (displayed, hidden, reward, failures).</summary>
    public double EventSeconds = 0.05;

    /// <summary>Real seconds of the full-screen countdown; a rewarded ad pays out when it runs down.</summary>
    public double OverlaySeconds = 5;

    /// <summary>
    /// Closes the overlay this many real seconds after it opened, as if the player pressed close. When null a
    /// headless run closes it when the countdown runs down and the window waits for the player.
    /// </summary>
    public double? AutoCloseAfterSeconds;

    /// <summary>Loads requested before the SDK initialised fail instead of waiting for initialisation.</summary>
    public bool FailLoadsBeforeInit;

    public string RewardLabel = "coins";

    public int RewardAmount = 1;
}
