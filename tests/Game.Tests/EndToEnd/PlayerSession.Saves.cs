using Engine.Storage;

namespace Game.Tests.EndToEnd;

/// <summary>A player's past, written as the game writes it.</summary>
internal sealed partial class PlayerSession
{
    /// <summary>
    /// The save of a player who has been here before and seen the first-run hints: with <paramref name="money"/>
    /// (the game's start money when null) and the kinds of the glimmoids that were working at their base.
    /// </summary>
    public static InMemoryKeyValueStore ReturningPlayerSave(int? money = null, params string[] mobs)
    {
        var save = new InMemoryKeyValueStore();
        save.SetInt("user_settings_is_before_launched", 1);
        save.SetInt("user_settings_tutorial_shown_Basic", 1);
        if (money is { } m)
        {
            save.SetInt("progress_money_Player1", m);
        }

        if (mobs.Length > 0)
        {
            save.SetString("progress_mobs_Player1", "{\"ListString\":[" + string.Join(",", mobs.Select(k => $"\"{k}\"")) + "]}");
        }

        return save;
    }
}
