using Game.Platform.Configs;
using Game.Shared;

namespace Game.Platform.Connectivity;

/// <summary>
/// The connectivity gate of the game scene: applies the configuration's switch, read on every request, and turns
/// the offline panel's comings and goings into game-state announcements.
/// </summary>
public sealed class NetInfoImpl : INetInfo
{
    private readonly InternetChecker _internetChecker;
    private readonly IGameEventsBus _eventsBus;
    private readonly IConfigs _configs;

    public NetInfoImpl(InternetChecker internetChecker, IGameEventsBus eventsBus, IConfigs configs)
    {
        _internetChecker = internetChecker ?? throw new ArgumentNullException(nameof(internetChecker));
        _eventsBus = eventsBus ?? throw new ArgumentNullException(nameof(eventsBus));
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        _internetChecker.OnStateChanged.AddListener(OnStatusChanged);
    }

    public bool CheckAndShowPanelIfNoInet()
        => _configs.GetProjectConfigs().IsInetCheckEnabled && _internetChecker.CheckAndShowBlockUI();

    public void SetOnStateChanged(Action<bool> onIsConnected) => _internetChecker.OnStateChanged.AddListener(onIsConnected);

    public void RemoveOnStateChanged(Action<bool> onIsConnected) => _internetChecker.OnStateChanged.RemoveListener(onIsConnected);

    private void OnStatusChanged(bool isConnected)
    {
        if (isConnected)
        {
            Announce(GameStateType.PLAYING);
            return;
        }

        // Paused freezes the world; the menu state then switches input and the camera off behind the panel.
        Announce(GameStateType.PAUSED);
        Announce(GameStateType.GAME_MENU);
    }

    private void Announce(GameStateType state)
        => _eventsBus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
