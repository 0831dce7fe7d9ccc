using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>An ad back end that keeps the callbacks of each show so a test can answer them when it likes.</summary>
internal sealed class FakeAds : IAds
{
    public int InterShows { get; private set; }

    public int RewardedShows { get; private set; }

    public (Action<bool>? Shown, Action? Failed, Action? Closed) Inter { get; private set; }

    public (Action<bool>? Shown, Action? Failed, Action? Closed) Rewarded { get; private set; }

    /// <summary>Answers a show inside the call, as a back end with nothing loaded does.</summary>
    public bool FailInsideShow { get; set; }

    public Exception? ThrowOnShow { get; set; }

    public List<string> Calls { get; } = [];

    public Task Init()
    {
        Calls.Add("Init");
        return Task.CompletedTask;
    }

    public bool IsInterstitialReady() => throw new InvalidOperationException("the ad services never ask");

    public bool IsRewardedReady() => throw new InvalidOperationException("the ad services never ask");

    public void ShowInterstitialAd(Action<bool>? onShowInterstitial, Action? onFailed, Action? onClosed)
    {
        InterShows++;
        Inter = (onShowInterstitial, onFailed, onClosed);
        Answer(onFailed);
    }

    public void ShowRewardedAd(Action<bool>? onShowRewarded, Action? onFailed, Action? onClosed)
    {
        RewardedShows++;
        Rewarded = (onShowRewarded, onFailed, onClosed);
        Answer(onFailed);
    }

    public void ShowBanner() => Calls.Add("ShowBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    private void Answer(Action? onFailed)
    {
        if (ThrowOnShow is { } ex)
        {
            throw ex;
        }

        if (FailInsideShow)
        {
            onFailed?.Invoke();
        }
    }
}

/// <summary>
/// Writes every event, with its parameters unless told not to, into a shared record under its own name; a test may
/// also look at the world as each event is logged.
/// </summary>
internal sealed class RecordingAnalytics(List<string> record, string name = "", bool withParams = true) : IAnalytics
{
    public Func<Task<bool>> OnInit { get; set; } = () => Task.FromResult(true);

    public Exception? ThrowOnLog { get; set; }

    /// <summary>Called with each event's name as it is logged.</summary>
    public Action<string>? OnLog { get; set; }

    public Task<bool> Init()
    {
        record.Add(name + "init");
        return OnInit();
    }

    public void LogEvent(string eventName) => Log(eventName, name + eventName);

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
        => Log(eventName, withParams ? name + eventName + "{" + string.Join(",", eventParams.Select(p => p.Key + "=" + p.Value)) + "}" : name + eventName);

    private void Log(string eventName, string line)
    {
        record.Add(line);
        OnLog?.Invoke(eventName);
        if (ThrowOnLog is { } ex)
        {
            throw ex;
        }
    }
}

/// <summary>Keeps every message it is given.</summary>
internal sealed class RecordingBus : IGameEventsBus
{
    public List<GameEventMessage> Messages { get; } = [];

    public IEnumerable<object?> States => Messages.Where(m => m.EventType == GameEventType.GAME_STATE_CHANGED).Select(m => m.Payload);

    public void SetOnEventListener(IGameEventsListener listener) => throw new NotSupportedException();

    public void RemoveOnEventListener(IGameEventsListener listener) => throw new NotSupportedException();

    public void Notify(GameEventMessage message) => Messages.Add(message);
}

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

internal sealed class FakeGameSettings : IGameSettings
{
    public bool SoundEnabled { get; set; } = true;

    public bool MusicEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    public float CameraSensitivity { get; set; } = 1;

    public void SetOnChanged(Action listener)
    {
    }

    public void RemoveOnChanged(Action listener)
    {
    }
}

/// <summary>A configuration source over one record; without one, the record has a start money of 100.</summary>
internal sealed class FakeConfigs(ProjectConfigsModel? model = null) : IConfigs
{
    public ProjectConfigsModel Model { get; } = model ?? new() { StartMoneyAmount = 100 };

    public int Reads { get; private set; }

    /// <summary>What starting the source does; none: it is ready at once.</summary>
    public Func<Task>? OnInit { get; set; }

    public Task Init() => OnInit?.Invoke() ?? Task.CompletedTask;

    public ProjectConfigsModel GetProjectConfigs()
    {
        Reads++;
        return new ProjectConfigsModel(Model);
    }
}
