using Game.Platform.Connectivity;
using Game.Shared;

namespace Game.Platform.Ads;

/// <summary>
/// Ads shown during play: refused (false, nothing announced) when the connectivity gate has just put up the
/// offline panel; otherwise the game is paused around the project-wide request.
/// </summary>
public sealed class AdsServiceInGame
{
    private readonly IGameEventsBus _eventsBus;
    private readonly AdsService _ads;
    private readonly INetInfo _netInfo;

    public AdsServiceInGame(AdsService ads, IGameEventsBus eventsBus, INetInfo netInfo)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        _eventsBus = eventsBus ?? throw new ArgumentNullException(nameof(eventsBus));
        _netInfo = netInfo ?? throw new ArgumentNullException(nameof(netInfo));
    }

    public Task<bool> ShowInterAsync() => ShowPaused(_ads.ShowInterAsync);

    public Task<bool> ShowRewardAsync() => ShowPaused(_ads.ShowRewardAsync);

    private async Task<bool> ShowPaused(Func<Task<bool>> show)
    {
        if (_netInfo.CheckAndShowPanelIfNoInet())
        {
            return false;
        }

        Announce(GameStateType.PAUSED);
        try
        {
            return await show();
        }
        finally
        {
            // Whatever happened to the ad, a game left paused here would stay frozen; the error still goes on.
            Announce(GameStateType.PLAYING);
        }
    }

    private void Announce(GameStateType state)
        => _eventsBus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
