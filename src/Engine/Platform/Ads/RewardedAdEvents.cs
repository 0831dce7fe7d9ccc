/*
 * Adds a reward event to the inherited full-screen ones; the "Rewarded" prefix handed to the base
 * labels them all, as in "Rewarded.ReceivedReward".
 */
namespace Engine.Platform.Ads;

/// <summary>The full-screen events plus the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    internal RewardedAdEvents()
        : base("Rewarded")
    {
    }

    public event Action<string, Reward, AdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string unit, Reward reward, AdInfo info)
        => SdkSimulators.Raise(ReceivedReward, Prefix + "." + nameof(ReceivedReward), d => ((Action<string, Reward, AdInfo>)d)(unit, reward, info));
}
