using Game.Platform.Configs;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Characters;

/// <summary>
/// Every character's progress, the user's and each bot's, by player ID. A change is stored before the listeners
/// hear of it, so a listener that reads the progress sees the new value.
/// </summary>
public sealed class CharacterProgressService : ICharacterProgress
{
    private readonly ListenerList<Action<string>> _progressChangeListeners = new();
    private readonly ProgressSaverService _saverService;

    public CharacterProgressService(IStorageSystem storage, IConfigs configs)
    {
        _saverService = new ProgressSaverService(storage, configs);
    }

    public ProgressionModel GetProgress(string id) => _saverService.GetProgress(id);

    public void ChangeMoney(string id, int amount)
    {
        _saverService.ChangeMoney(id, amount);
        NotifyChanged(id);
    }

    public void SetMobs(string id, IReadOnlyList<IMob> mobs)
    {
        var kinds = new List<MobType>(mobs.Count);
        foreach (var mob in mobs)
        {
            kinds.Add(mob.Model.MobType);
        }

        _saverService.SetMobs(id, kinds);
        NotifyChanged(id);
    }

    public void ChangeRebirthLevel(string id, int amount)
    {
        _saverService.ChangeRebirthLevel(id, amount);
        NotifyChanged(id);
    }

    public void SetOnProgressChanged(Action<string> listener) => _progressChangeListeners.Add(listener);

    // Delegate equality is "same target object, same method", which is what lets a caller remove its listener
    // with a freshly made callback.
    public void RemoveOnProgressChanged(Action<string> listener) =>
        _progressChangeListeners.RemoveFirst(registered => registered.Equals(listener));

    private void NotifyChanged(string id)
    {
        foreach (var listener in _progressChangeListeners.Snapshot())
        {
            listener(id);
        }
    }
}
