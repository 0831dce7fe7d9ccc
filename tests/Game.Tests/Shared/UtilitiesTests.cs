/*
 * Pins the small static helpers: display text of enum values, parsing names with a fallback, spawn
 * weights, weapon keys and the cursor state. Most tests are tables in which each row is one rule,
 * so a changed rule means a changed row. Only the cursor test writes global state, and it puts
 * that state back itself.
 */
using Engine.Input;
using Game.Control;
using Game.Shared;

namespace Game.Tests.Shared;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Typed as Enum so that values of several enums fit in one table.
    /// </summary>
    public static TheoryData<Enum, string> Descriptions => new()
    {
        { MobType.BoomBloomer, "Bim Bam Bloomy Boom Bloomer" },
        { MobType.ThumpThumpThumpTimber, "Thump Thump Thump Timber" },
        { MobType.Fluffmoth, "Fluffmoth" },
        { CharacterType.NINJA, "NINJA" },
        { InteractActionType.OPEN_GATE, "Open the gate" },
        { InteractActionType.NONE, "None" },
        { InteractActionType.BUTTON_PRESS, "Press button" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void Display_text_is_the_attached_description_else_the_member_name(Enum value, string expected)
    {
        // The switch brings back the concrete enum type before GetDescription is called. A row
        // with a further enum needs its own arm here, or the test throws.
        var text = value switch
        {
            MobType mob => mob.GetDescription(),
            CharacterType character => character.GetDescription(),
            InteractActionType action => action.GetDescription(),
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };

        Assert.Equal(expected, text);
    }

    [Fact]
    public void Every_mob_kind_shows_its_name_split_into_words_except_the_bloomer()
    {
        foreach (var kind in Enum.GetValues<MobType>().Where(k => k != MobType.BoomBloomer))
        {
            // The pattern matches the empty spot between a small and a capital letter: TeamPickle
            // becomes "Team Pickle", while Fluffmoth stays whole. A new mob kind with any other
            // display text fails here.
            var words = System.Text.RegularExpressions.Regex.Replace(kind.ToString(), "(?<=[a-z])(?=[A-Z])", " ");
            Assert.Equal(words, kind.GetDescription());
        }
    }

    /// <summary>
    /// Fluffmoth is the fallback, so rows expecting it mean the text was refused. Plain
    /// Enum.TryParse would accept numbers, comma lists and surrounding spaces, which is why those
    /// rows are here.
    /// </summary>
    [Theory]
    [InlineData("TeamPickle", false, MobType.TeamPickle)]
    [InlineData("TEAMPICKLE", true, MobType.TeamPickle)]
    [InlineData("teampickle", false, MobType.Fluffmoth)]
    [InlineData("4", true, MobType.Fluffmoth)]
    [InlineData("-1", true, MobType.Fluffmoth)]
    [InlineData("TeamPickle,MossyMunch", true, MobType.Fluffmoth)]
    [InlineData(" TeamPickle", true, MobType.Fluffmoth)]
    [InlineData("Team Pickle", true, MobType.Fluffmoth)]
    [InlineData("", true, MobType.Fluffmoth)]
    [InlineData(null, true, MobType.Fluffmoth)]
    public void Parsing_accepts_member_names_only(string? text, bool ignoreCase, MobType expected)
    {
        Assert.Equal(expected, EnumExtensions.FromStringOrDefault(text, MobType.Fluffmoth, ignoreCase));
    }

    /// <summary>
    /// MossyMunch is the fallback here. The bloomer's display text falls back too, so only the
    /// member name finds a mob.
    /// </summary>
    [Theory]
    [InlineData("TEAMPICKLE", MobType.TeamPickle)]
    [InlineData("boombloomer", MobType.BoomBloomer)]
    [InlineData("Bim Bam Bloomy Boom Bloomer", MobType.MossyMunch)]
    [InlineData("", MobType.MossyMunch)]
    [InlineData(null, MobType.MossyMunch)]
    public void A_mob_kind_is_found_by_name_ignoring_case(string? name, MobType expected)
    {
        Assert.Equal(expected, GameUtils.GetMobByName(name, MobType.MossyMunch));
    }

    /// <summary>
    /// The weights add up to 1.73, so they are not shares of one whole. Values outside the enum
    /// weigh 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(MobRarityType.COMMON, 1.0f)]
    [InlineData(MobRarityType.RARE, 0.35f)]
    [InlineData(MobRarityType.EPIC, 0.2f)]
    [InlineData(MobRarityType.LEGENDARY, 0.1f)]
    [InlineData(MobRarityType.MYTHIC, 0.05f)]
    [InlineData(MobRarityType.GLIMMOID_GOD, 0.02f)]
    [InlineData(MobRarityType.SECRET, 0.01f)]
    [InlineData((MobRarityType)7, 0f)]
    [InlineData((MobRarityType)(-1), 0f)]
    public void Each_rarity_has_its_spawn_weight(MobRarityType rarity, float weight)
    {
        Assert.Equal(weight, rarity.ToProbability());
    }

    [Fact]
    public void The_weapon_keys_are_the_digits_1_to_9_in_order()
    {
        // Range(49, 9) yields 49 to 57, the character codes of '1' to '9'; comparing sequences
        // pins both order and count.
        Assert.Equal(Enumerable.Range(49, 9), CommonInfo.WeaponKeys.Select(k => (int)k));
        Assert.Equal(KeyCode.Digit1, CommonInfo.WeaponKeys[0]);
    }

    [Theory]
    [InlineData(true, CursorLockMode.Confined, true)]
    [InlineData(false, CursorLockMode.Locked, false)]
    public void The_cursor_is_free_and_shown_or_locked_and_hidden(bool isFree, CursorLockMode lockState, bool visible)
    {
        try
        {
            GameUtils.SetCursorState(isFree);

            Assert.Equal((lockState, visible), (Cursor.LockState, Cursor.Visible));
        }
        finally
        {
            // The cursor is static, so it is reset even after a failed assert, or later tests
            // would inherit the locked state.
            Cursor.LockState = CursorLockMode.None;
            Cursor.Visible = true;
        }
    }
}
