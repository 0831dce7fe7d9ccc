using Engine.Storage;
using Game.Shared;

namespace Game.Testing.Saves;

/// <summary>
/// Builds a save as the game would have stored it, one fact at a time, into a store of its own or the one given.
/// </summary>
internal sealed class SaveBuilder(KeyValueStore? store = null)
{
    public KeyValueStore Store { get; } = store ?? new InMemoryKeyValueStore();

    /// <summary>The save of a player who has played before: the game launched and the first-run hints seen.</summary>
    public static SaveBuilder ReturningPlayer() => new SaveBuilder().LaunchedBefore().TutorialSeen();

    public SaveBuilder LaunchedBefore() => Int(SaveKeys.LaunchedBefore, 1);

    public SaveBuilder TutorialSeen(string part = "Basic") => Int(SaveKeys.TutorialShown(part), 1);

    public SaveBuilder Money(int amount, string id = SaveKeys.User) => Int(SaveKeys.Money(id), amount);

    public SaveBuilder Mobs(IReadOnlyList<MobType> mobs, string id = SaveKeys.User) => MobsStored(CommonUtils.MobsToJson(mobs), id);

    /// <summary>A mob list as stored text, readable or not.</summary>
    public SaveBuilder MobsStored(string stored, string id = SaveKeys.User)
    {
        Store.SetString(SaveKeys.Mobs(id), stored);
        return this;
    }

    public SaveBuilder Rebirth(int level, string id = SaveKeys.User) => Int(SaveKeys.Rebirth(id), level);

    public SaveBuilder Sound(bool on) => Int(SaveKeys.Sound, on ? 1 : 0);

    public SaveBuilder Vibration(bool on) => Int(SaveKeys.Vibration, on ? 1 : 0);

    private SaveBuilder Int(string key, int value)
    {
        Store.SetInt(key, value);
        return this;
    }
}
