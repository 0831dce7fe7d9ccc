using Engine.Core;
using Game.Platform.Configs;

namespace Game.Testing.StandIns;

/// <summary>
/// Runs the configuration start-up as the preloader does, awaited on the main thread, with the two wall-clock time
/// limits under the test's control and a record of which thread each step ended on.
/// </summary>
internal sealed class ConfigStartUp
{
    private readonly EngineHost _host;
    private readonly bool _manualDelays;
    private readonly List<TaskCompletionSource> _delays = [];
    private int _delaysCount;

    public ConfigStartUp(EngineHost host, FirebaseRemoteConfigsImpl configs, bool manualDelays)
    {
        _host = host;
        _manualDelays = manualDelays;
        Configs = configs;
        configs.WallClockDelay = Delay;
    }

    public FirebaseRemoteConfigsImpl Configs { get; }

    /// <summary>The time limits asked for, in milliseconds, in order.</summary>
    public List<int> DelaysAsked { get; } = [];

    public Task Finished { get; private set; } = Task.CompletedTask;

    public bool InitEndedOnMain { get; private set; }

    public bool ResumedOnMain { get; private set; }

    public ConfigStartUp Start()
    {
        Finished = Sequence();
        return this;
    }

    public void RunToEnd() => _host.RunUntil(() => Finished.IsCompleted, 1_000_000);

    /// <summary>Runs frames until the start-up waits on its <paramref name="count"/>-th time limit, then lets that limit pass.</summary>
    public void PassTimeLimit(int count)
    {
        _host.RunUntil(() => Volatile.Read(ref _delaysCount) >= count, 1_000_000);
        lock (_delays)
        {
            _delays[count - 1].SetResult();
        }
    }

    private Task Delay(int milliseconds)
    {
        lock (_delays)
        {
            DelaysAsked.Add(milliseconds);
            if (!_manualDelays)
            {
                _delaysCount++;
                return new TaskCompletionSource().Task;
            }

            // Passed by the test from the main thread; the start-up must still go on on a worker.
            var delay = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _delays.Add(delay);
            _delaysCount++;
            return delay.Task;
        }
    }

    private async Task Sequence()
    {
        var init = ((IConfigs)Configs).Init();

        // The start-up may end on its worker at any moment, even between a completion check and the attach, and a
        // continuation attached to a finished task runs inline right here on the main thread. This thread is busy
        // until the await below, so a run inside the attach means the start-up ended elsewhere, not on main.
        var attaching = true;
        _ = init.ContinueWith(_ => InitEndedOnMain = _host.IsMainThread && !attaching, TaskContinuationOptions.ExecuteSynchronously);
        attaching = false;
        await init;
        ResumedOnMain = _host.IsMainThread;
    }
}
