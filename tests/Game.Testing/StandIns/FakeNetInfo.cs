using Game.Platform.Connectivity;

namespace Game.Testing.StandIns;

/// <summary>A connection the test sets: whether the no-connection panel shows, counting the checks.</summary>
internal sealed class FakeNetInfo : INetInfo
{
    public bool ShowsPanel { get; set; }

    public int Checks { get; private set; }

    public bool CheckAndShowPanelIfNoInet()
    {
        Checks++;
        return ShowsPanel;
    }

    public List<Action<bool>> Listeners { get; } = [];

    public void SetOnStateChanged(Action<bool> onIsConnected) => Listeners.Add(onIsConnected);

    public void RemoveOnStateChanged(Action<bool> onIsConnected) => Listeners.Remove(onIsConnected);
}
