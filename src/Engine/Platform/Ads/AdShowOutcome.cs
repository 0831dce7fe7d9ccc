namespace Engine.Platform.Ads;

/// <summary>A scripted course of one show of a loaded ad.</summary>
public enum AdShowOutcome
{
    /// <summary>Displayed; a rewarded ad pays when the countdown runs down; hidden on close.</summary>
    RewardBeforeClose,

    /// <summary>Displayed; the reward (countdown completed) arrives after the hidden event.</summary>
    RewardAfterClose,

    /// <summary>Displayed and hidden on close, never a reward.</summary>
    NoReward,

    /// <summary>Fails to display: the ad is used up and a display-failed event follows.</summary>
    DisplayFails,

    /// <summary>Displayed, then silence: no reward and no hidden event, even after the overlay is closed.</summary>
    NeverCloses,
}
