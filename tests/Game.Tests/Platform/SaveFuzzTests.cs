/*
 * Fuzzes the save file and the services that read it, using one seeded generator. In the first
 * test GoodEntries makes the data, Build writes it with one kind of damage and strikes spoiled
 * keys from the expected set, and a new store then loads the file; warnings, surviving entries and
 * the game's readers are checked. The second test skips the file and puts odd values straight into
 * a memory store. Both draw from _state, so adding or moving a single draw changes everything
 * generated after it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Platform.Storage;
using Game.Testing.Recorders;
using Game.Testing.StandIns;
using Game.Tests.Shared;

namespace Game.Tests.Platform;

/// <summary>
/// Seeded fuzzing of the save file and the game's readers of stored values: cut files, garbage, wrong kinds, deep
/// nesting, huge counts and odd text. Every file loads or is set aside with a warning, nothing throws or hangs, and
/// every entry that was written readably loads with its exact value.
/// </summary>
[Collection(DomainCollection.Name)]
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// The six kinds of damage are drawn evenly, about 500 times each; the final check wants more
    /// than 100 of each, so a much smaller number here would fail it.
    /// </summary>
    private const int Rounds = 3000;

    // Entry values no store can read, as raw JSON bytes.
    private static readonly byte[][] _hostileValues =
    [
        .. new[]
        {
            "{\"s\": \"\\uD800\"}", "{\"s\": \"a\\uDFFFb\"}", "{\"f\": \"\\uDBFF\"}", "{\"i\": 1e400}", "{\"i\": -1e400}",
            "{\"i\": 2147483648}", "{\"i\": 1.5}", "{\"i\": \"5\"}", "{\"f\": 0.5}", "{\"f\": \"zero\"}", "{\"f\": \"0,5\"}",
            "{\"s\": 5}", "{\"x\": 1}", "{}", "[]", "null", "true", "\"s\"", "{\"i\": 1, \"s\": \"1\"}",
            "{\"i\": 1, \"i\": 2}", new string('[', 50) + new string(']', 50), "{\"s\": [\"a\"]}",
        }.Select(Encoding.UTF8.GetBytes),
        [.. "{\"s\": \"ab"u8, 0xFF, 0xFE, .. "\"}"u8],
        [.. "{\"s\": \""u8, 0xC3, .. "\"}"u8],
    ];

    // Texts a save can hold for the player model and the mob lists; the readers must survive all of them.
    private static readonly string[] _oddTexts =
    [
        "", " ", "null", "[]", "{}", "\"text\"", "{\"ListString\":null}", "{\"ListString\":[1,true,null,{},[]]}",
        "{\"ListString\":[\"\\uD800\",\"teampickle\",\"\\u0000\"]}", "{\"ListString\":[\"A\"],\"ListString\":[]}",
        "{\"ID\":\"\\uDC00\",\"Name\":\"n\",\"CharacterType\":1}", "{\"ID\":\"a\",\"Name\":\"b\",\"CharacterType\":1e400}",
        "{\"ID\":\"a\",\"Name\":\"b\",\"CharacterType\":-3}", "{\"ID\":\"a\",\"ID\":\"b\",\"Name\":\"b\",\"CharacterType\":1}",
        "{\"ID\":\"a\",\"Name\":\"b\",\"CharacterType\":1", "{\"ID\":[],\"Name\":{},\"CharacterType\":\"1\"}",
        new string('[', 5000), new string('{', 3000), "{\"ListString\":" + new string('[', 200) + new string(']', 200) + "}",
        "{\"ListString\":[" + string.Join(',', Enumerable.Repeat("\"Fluffmoth\"", 20000)) + "]}",
        "{\"ID\":\"Ёжик 😀\",\"Name\":\"\\\"\\\\\",\"CharacterType\":7}", "\uD800{", "\uFEFF{\"ListString\":[]}",
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "save-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly CapturedLog _log = new();
    /// <summary>
    /// The seed. It must not be zero, because xorshift maps zero to zero and every draw would then
    /// be 0. Each test has its own instance and so starts from this same value.
    /// </summary>
    private ulong _state = 0x9E3779B97F4A7C15UL ^ 18;

    public SaveFuzzTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Drawn by casting Next(0, 6), so a new member also needs that upper bound raised; otherwise
    /// it is never drawn and the final count check fails.
    /// </summary>
    private enum Damage
    {
        /// <summary>
        /// An intact file, which must load without a warning.
        /// </summary>
        None,
        /// <summary>
        /// One to three unreadable values among good ones; the rest must still load.
        /// </summary>
        Entries,
        /// <summary>
        /// A valid file that breaks off early.
        /// </summary>
        Cut,
        Garbage,
        /// <summary>
        /// Arrays opened far down and never closed.
        /// </summary>
        TooDeep,
        /// <summary>
        /// The entries are spread over two "entries" objects, and both halves must load.
        /// </summary>
        SplitTable,
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Thousands_of_damaged_saves_load_or_are_set_aside_and_no_readable_entry_is_lost()
    {
        var path = Path.Combine(_folder, KeyValueStore.DefaultFileName);
        var started = Environment.TickCount64;
        var counts = new Dictionary<Damage, int>();
        for (var round = 0; round < Rounds; round++)
        {
            // Rounds 499, 999 and so on up to 2999 write 20000 entries to expose slow loading; the
            // others write 1 to 15, as Next excludes its upper bound.
            var good = GoodEntries(round % 500 == 499 ? 20000 : Next(1, 16));
            var damage = (Damage)Next(0, 6);
            counts[damage] = counts.GetValueOrDefault(damage) + 1;
            // A copy, because Build removes spoiled keys from it while still writing them from
            // good.
            var expected = new Dictionary<string, object>(good, StringComparer.Ordinal);
            File.WriteAllBytes(path, Build(good, damage, expected));
            // Cleared before the store opens, so the warnings counted below belong to this round
            // alone.
            _log.Capture.Clear();

            var store = new FileKeyValueStore(path);

            // Only warnings that name this test's folder count. They are read straight after
            // construction, so loading has to happen in the constructor.
            var warnings = _log.Texts(LogLevel.Warning).Where(t => t.Contains(_folder, StringComparison.Ordinal)).ToList();
            var context = $"round {round}, {damage}";
            if (damage is Damage.Cut or Damage.Garbage or Damage.TooDeep)
            {
                // Set aside whole: nothing of it can be trusted.
                Assert.True(warnings.Count == 1, context);
                Assert.False(File.Exists(path), context);
            }
            else
            {
                // One warning per file, even when three entries are bad.
                Assert.True(warnings.Count == (damage == Damage.None ? 0 : 1), $"{context}: {string.Join(" | ", warnings)}");
                foreach (var (key, value) in expected)
                {
                    Assert.True(Holds(store, key, value), $"{context}: \"{key}\" lost");
                }
            }

            // Also run after a file was set aside, when the readers have none of its entries to go
            // on.
            ReadLikeTheGame(store, context);
            // Removed each round so that set-aside copies do not pile up over the run.
            foreach (var aside in Directory.GetFiles(_folder, "prefs.json.corrupt-*"))
            {
                File.Delete(aside);
            }
        }

        // A hang would never get here; a slow path would show as a long run.
        Assert.True(Environment.TickCount64 - started < 60_000, "the fuzz run took over a minute");
        Assert.All(Enum.GetValues<Damage>(), d => Assert.True(counts.GetValueOrDefault(d) > 100, $"{d} was hardly tried"));
    }

    [Fact]
    public void The_games_readers_of_stored_values_survive_every_odd_text_and_kind()
    {
        // In memory, lone surrogates reach the readers unchanged; encoding them to a UTF-8 file
        // would replace them.
        var store = new InMemoryKeyValueStore();
        string[] keys = ["user_settings_player_model", "progress_mobs_Player1", "progress_money_Player1", "settings_sound", "settings_camera_sensitivity"];
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var key in keys)
            {
                // The kind is drawn without regard to the key, so a mob list may be a float or a
                // switch a text.
                switch (Next(0, 4))
                {
                    case 0:
                        store.SetString(key, _oddTexts[Next(0, _oddTexts.Length)]);
                        break;
                    case 1:
                        store.SetString(key, RandomText(Next(0, 40)));
                        break;
                    case 2:
                        // The cast keeps the low 32 bits, so negative and extreme values turn up
                        // too.
                        store.SetInt(key, (int)NextULong());
                        break;
                    default:
                        // Any bit pattern is allowed, including NaN and the infinities, which the
                        // sensitivity reader must not pass on.
                        store.SetFloat(key, BitConverter.Int32BitsToSingle((int)NextULong()));
                        break;
                }
            }

            ReadLikeTheGame(store, $"round {round}");
        }

        // The log is not cleared in this test, so this covers all rounds; warnings are allowed.
        Assert.Empty(_log.Texts(LogLevel.Error));
    }

    // Every reader of stored values the game has, over one store; none may throw, and each answer is usable.
    private static void ReadLikeTheGame(KeyValueStore store, string context)
    {
        // New services on each call, so no answer can be left over from an earlier round.
        var storage = new LocalStorageSystemImpl(store);
        var progress = new CharacterProgressService(storage, new FakeConfigs());
        // The generators write no key for bot_01, so it covers missing values while Player1 covers
        // damaged ones.
        foreach (var id in new[] { "Player1", "bot_01" })
        {
            var p = progress.GetProgress(id);
            Assert.True(p.ResidenceMobsIDs.All(Enum.IsDefined), context);
        }

        var user = new UserSettingsCommonImpl(storage);
        var model = user.UserPlayerModel;
        Assert.True(model.ID != null && model.Name != null && Enum.IsDefined(model.CharacterType), context);
        // The discarded reads have no wrong answer to check; they only must not throw.
        _ = user.IsBeforeLaunched;
        _ = user.IsShownTutorial("Basic");
        var game = new GameSettingsCommonImpl(storage);
        _ = (game.SoundEnabled, game.MusicEnabled, game.VibrationEnabled);
        Assert.True(float.IsFinite(game.CameraSensitivity), context);
    }

    /// <summary>
    /// The expected value's type picks the accessor, so an int must come back through TryGetInt.
    /// Floats are compared by bits because == would accept 0 for -0.
    /// </summary>
    private static bool Holds(KeyValueStore store, string key, object value) => value switch
    {
        int i => store.TryGetInt(key, out var v) && v == i,
        // Exact bits, except that a NaN's payload does not survive its text form "NaN".
        float f => store.TryGetFloat(key, out var v)
            && (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(f) || (float.IsNaN(v) && float.IsNaN(f))),
        _ => store.TryGetString(key, out var v) && v == (string)value,
    };

    /// <summary>
    /// The key is serialized because random keys contain quotes and control characters. The value
    /// is appended as raw bytes, since some hostile values are not valid UTF-8 and could not pass
    /// through a string.
    /// </summary>
    private static void AppendEntry(List<byte> file, string key, ReadOnlySpan<byte> value)
    {
        file.AddRange(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(key) + ": "));
        file.AddRange(value.ToArray());
    }

    /// <summary>
    /// Floats are written as text, for example {"f": "0.5"}, because JSON numbers cannot express
    /// NaN or infinity. The invariant culture keeps the point; a comma would produce "0,5", which
    /// is one of the hostile values.
    /// </summary>
    private static byte[] ValueJson(object value) => Encoding.UTF8.GetBytes(value switch
    {
        int i => $"{{\"i\": {i.ToString(CultureInfo.InvariantCulture)}}}",
        float f => $"{{\"f\": \"{f.ToString(CultureInfo.InvariantCulture)}\"}}",
        _ => $"{{\"s\": {JsonSerializer.Serialize((string)value)}}}",
    });

    // The file for one round; damaged entries are taken out of what is expected to load.
    private byte[] Build(Dictionary<string, object> good, Damage damage, Dictionary<string, object> expected)
    {
        // This branch and the next ignore the good entries and leave expected full, which is
        // harmless because the caller does not look for entries in files that are set aside.
        if (damage == Damage.Garbage)
        {
            var garbage = new byte[Next(0, 200)];
            for (var i = 0; i < garbage.Length; i++)
            {
                garbage[i] = (byte)Next(0, 256);
            }

            // A random file that happens to be a valid save would be no damage; a leading '}' rules that out.
            return [(byte)'}', .. garbage];
        }

        if (damage == Damage.TooDeep)
        {
            // Between 70 and 4999 arrays open and none closes, so the text is invalid at whatever
            // depth a reader gives up.
            return Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {\"a\": " + new string('[', Next(70, 5000)) + "}}");
        }

        // A list, not a dictionary, because damage may need the same key twice.
        var entries = new List<(string Key, byte[] Value)>(good.Select(e => (e.Key, ValueJson(e.Value))));
        if (damage == Damage.Entries)
        {
            // Counting down gives the inserted entries distinct names, such as bad_3, bad_2 and
            // bad_1.
            for (var n = Next(1, 4); n > 0; n--)
            {
                var hostile = _hostileValues[Next(0, _hostileValues.Length)];
                if (Next(0, 3) == 0 && entries.Count > 0)
                {
                    // The same key again with another value: neither copy can be trusted.
                    var key = entries[Next(0, entries.Count)].Key;
                    entries.Add((key, hostile));
                    expected.Remove(key);
                }
                else
                {
                    var key = "bad_" + n;
                    // The + 1 lets the bad entry land after the last one as well as before or
                    // between the others.
                    entries.Insert(Next(0, entries.Count + 1), (key, hostile));
                    expected.Remove(key);
                }
            }
        }

        var file = new List<byte>(Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {"));
        // May equal the entry count, meaning the second table is empty; -1 matches neither an
        // index nor the count, so nothing splits.
        var split = damage == Damage.SplitTable ? Next(0, entries.Count + 1) : -1;
        for (var i = 0; i < entries.Count; i++)
        {
            // The separator replaces the comma, since this entry is the first of its table. Two
            // entries split at 1 give "entries": {A}, "entries": {B}; a split at 0 leaves the
            // first table empty.
            if (i == split)
            {
                file.AddRange("}, \"entries\": {"u8.ToArray());
            }
            else if (i > 0)
            {
                file.AddRange(", "u8.ToArray());
            }

            AppendEntry(file, entries[i].Key, entries[i].Value);
        }

        // A split at the very end is never reached by the loop, so the empty second table is
        // written here.
        file.AddRange(split == entries.Count ? "}, \"entries\": {}}"u8.ToArray() : "}}"u8.ToArray());
        var bytes = file.ToArray();
        // The length is at most bytes.Length - 2, so both closing braces are always lost and no
        // cut file is complete; it may even be empty.
        return damage == Damage.Cut ? bytes[..Next(0, bytes.Length - 1)] : bytes;
    }

    private Dictionary<string, object> GoodEntries(int count)
    {
        string[] gameKeys = ["progress_money_Player1", "progress_mobs_Player1", "user_settings_player_model", "settings_music", "settings_camera_sensitivity"];
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Only the first five entries can take a game key. The index in the other names keeps
            // them unique even when the random tails are equal, so exactly count entries result.
            var key = i < gameKeys.Length && Next(0, 2) == 0 ? gameKeys[i] : $"k{i}_{RandomText(Next(0, 6))}";
            entries[key] = Next(0, 3) switch
            {
                0 => (int)NextULong(),
                1 => BitConverter.Int32BitsToSingle((int)NextULong()),
                _ => RandomText(Next(0, 30)),
            };
        }

        return entries;
    }

    // Well-formed text of every kind a player could type: accents, Cyrillic, pairs of surrogates, quotes, controls.
    private string RandomText(int length)
    {
        // The length counts pieces, not chars: the emoji is a surrogate pair appended whole, so
        // text written as good never holds half a pair.
        string[] pieces = ["a", "Z", "7", " ", "é", "Ё", "ж", "😀", "\"", "\\", "\n", "\u0001", "\u00a0", "{", "]", "€", "\uFFFD"];
        var text = new StringBuilder();
        for (var i = 0; i < length; i++)
        {
            text.Append(pieces[Next(0, pieces.Length)]);
        }

        return text.ToString();
    }

    /// <summary>
    /// The upper bound is excluded: Next(1, 16) gives 1 to 15. It must exceed min, as an equal
    /// bound would divide by zero.
    /// </summary>
    private int Next(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

    // xorshift64*: seeded, so a failing round can be replayed exactly.
    private ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        // Only the result is multiplied, wrapping at 64 bits; the state carries on unmultiplied.
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
