namespace Game.Shared;

/// <summary>
/// Every character's progress by player ID. Each change is stored at once and then announced, with the player ID,
/// to every progress listener.
/// </summary>
public interface ICharacterProgress
{
    /// <summary>A new snapshot on every call.</summary>
    ProgressionModel GetProgress(string id);

    void ChangeMoney(string id, int amount);

    /// <summary>Replaces the stored kinds with the kinds of the given mobs, in their order.</summary>
    void SetMobs(string id, IReadOnlyList<IMob> mobs);

    void ChangeRebirthLevel(string id, int amount);

    void SetOnProgressChanged(Action<string> listener);

    /// <summary>Removes the first listener bound to the same object and operation; unknown ones are ignored.</summary>
    void RemoveOnProgressChanged(Action<string> listener);
}
