using Engine.Core;
using Game.Platform.Configs;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Characters;

/// <summary>
/// The progress cache and its save format: money, mob list and rebirth level each under their own key, the
/// constant joined to the player ID by "_". An ID is read from the store once, at its first use; every change is
/// written through at once.
/// </summary>
public sealed class ProgressSaverService
{
    public const string PROGRESS_MONEY = "progress_money";
    public const string PROGRESS_MOBS = "progress_mobs";
    public const string PROGRESS_REBIRTH = "progress_rebirth";

    private readonly IStorageSystem _storage;
    private readonly IConfigs _configs;
    private readonly Dictionary<string, MutableProgression> _progressCached = new(StringComparer.Ordinal);

    public ProgressSaverService(IStorageSystem storage, IConfigs configs)
    {
        _storage = storage;
        _configs = configs;
    }

    public ProgressionModel GetProgress(string id)
    {
        var progress = GetCharacterProgress(id);
        return new ProgressionModel(progress.Money, progress.MobsList, progress.RebirthLevel);
    }

    public void ChangeMoney(string id, int amount)
    {
        var progress = GetCharacterProgress(id);
        progress.Money = SaturatingAdd(progress.Money, amount);
        _storage.SetInt(Key(PROGRESS_MONEY, id), progress.Money);
    }

    public void ChangeRebirthLevel(string id, int amount)
    {
        var progress = GetCharacterProgress(id);
        progress.RebirthLevel = SaturatingAdd(progress.RebirthLevel, amount);
        _storage.SetInt(Key(PROGRESS_REBIRTH, id), progress.RebirthLevel);
    }

    /// <summary>Replaces the cached list by <paramref name="mobs"/>; snapshots taken earlier keep the old list.</summary>
    public void SetMobs(string id, List<MobType> mobs)
    {
        var progress = GetCharacterProgress(id);
        progress.MobsList = mobs;
        _storage.SetString(Key(PROGRESS_MOBS, id), CommonUtils.MobsToJson(mobs));
    }

    private static string Key(string constant, string id) => constant + "_" + id;

    // Money and levels come from designer amounts and admin input; a sum past the 32-bit range stops at the bound
    // instead of wrapping to the opposite sign.
    private static int SaturatingAdd(int value, int amount) =>
        (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    private MutableProgression GetCharacterProgress(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_progressCached.TryGetValue(id, out var cached))
        {
            return cached;
        }

        var money = _storage.GetInt(Key(PROGRESS_MONEY, id)) ?? _configs.GetProjectConfigs().StartMoneyAmount;
        var mobs = LoadMobs(id);
        var rebirthLevel = _storage.GetInt(Key(PROGRESS_REBIRTH, id)) ?? 0;

        var progress = new MutableProgression(money, mobs, rebirthLevel);
        _progressCached[id] = progress;
        return progress;
    }

    private List<MobType> LoadMobs(string id)
    {
        var key = Key(PROGRESS_MOBS, id);
        var text = _storage.GetString(key);
        if (text == null)
        {
            return [];
        }

        if (CommonUtils.TryParseMobs(text, out var mobs, out var unreadable))
        {
            if (unreadable > 0)
            {
                Log.Warning($"Stored mob list of \"{key}\" holds {unreadable} unreadable name(s); reading each as {MobType.MossyMunch}");
            }

            return mobs;
        }

        // Left in the store as it is: the next change of this character's mobs replaces it.
        Log.Warning($"Stored mob list of \"{key}\" is unreadable; reading it as empty (no mobs)");
        return [];
    }

    private sealed class MutableProgression
    {
        public int Money;
        public List<MobType> MobsList;
        public int RebirthLevel;

        public MutableProgression(int money, List<MobType> mobsList, int rebirthLevel)
        {
            Money = money;
            MobsList = mobsList;
            RebirthLevel = rebirthLevel;
        }
    }
}
