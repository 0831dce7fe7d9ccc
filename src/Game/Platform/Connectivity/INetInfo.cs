namespace Game.Platform.Connectivity;

/// <summary>The connectivity gate in front of in-game ads.</summary>
public interface INetInfo
{
    /// <summary>True when the check is on, the device is offline and the offline panel has just been shown.</summary>
    bool CheckAndShowPanelIfNoInet();

    void SetOnStateChanged(Action<bool> onIsConnected);

    void RemoveOnStateChanged(Action<bool> onIsConnected);
}
