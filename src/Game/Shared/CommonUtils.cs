using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Game.Shared;

public static class CommonUtils
{
    /// <summary>Gives a list of texts its stored JSON form, {"ListString":[...]}.</summary>
    public sealed class ListWrapper
    {
        public List<string> ListString = [];
    }

    /// <summary>
    /// Empties a UI container at once: every child is destroyed (taking effect at the end of the frame) and then
    /// all are detached, so rows added right after this are the only ones the container holds.
    /// </summary>
    public static void ClearParent(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            World.Destroy(parent.GetChild(i).GameObject);
        }

        parent.DetachChildren();
    }

    /// <summary>The compact stored form of a mob list: the kinds' member names in list order.</summary>
    public static string MobsToJson(IReadOnlyList<MobType> mobs)
    {
        var wrapper = new ListWrapper();
        foreach (var mob in mobs)
        {
            wrapper.ListString.Add(mob.ToString());
        }

        return EngineJson.Serialize(wrapper);
    }

    /// <summary>
    /// Reads a stored mob list. Blanks, extra members and member order do not matter; names compare ignoring case,
    /// and a text that names no kind (or an entry that is no text, or text that cannot be read) reads as
    /// <see cref="MobType.MossyMunch"/>, so every entry still yields one mob at its position; such unreadable
    /// entries are counted in <paramref name="unreadable"/>. False when the text is no JSON object with one
    /// "ListString" array.
    /// </summary>
    public static bool TryParseMobs(string? json, out List<MobType> mobs, out int unreadable)
    {
        mobs = [];
        unreadable = 0;
        if (string.IsNullOrWhiteSpace(json) || !EngineJson.TryParse(json, out var document))
        {
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(nameof(ListWrapper.ListString), out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.String && !EngineJson.TryGetString(entry, out _))
                {
                    unreadable++;
                }

                var name = EngineJson.TryGetString(entry, out var text) ? text : null;
                mobs.Add(GameUtils.GetMobByName(name, MobType.MossyMunch));
            }

            return true;
        }
    }
}
