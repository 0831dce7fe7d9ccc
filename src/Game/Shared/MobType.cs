using System.ComponentModel;

namespace Game.Shared;

/// <summary>
/// The ten mob kinds. Saved mob lists store the member names, so a kind keeps its name for as long as old saves
/// must stay readable; the description is the text shown on the mob's label.
/// </summary>
public enum MobType
{
    [Description("Fluffmoth")]
    Fluffmoth = 0,

    [Description("Mossy Munch")]
    MossyMunch = 1,

    [Description("Mocha Marauder")]
    MochaMarauder = 2,

    [Description("Thump Thump Thump Timber")]
    ThumpThumpThumpTimber = 3,

    [Description("Team Pickle")]
    TeamPickle = 4,

    [Description("Froglet Boots")]
    FrogletBoots = 5,

    [Description("Zip Zap Twiggo")]
    ZipZapTwiggo = 6,

    [Description("Peachy Lemonade")]
    PeachyLemonade = 7,

    [Description("Bim Bam Bloomy Boom Bloomer")]
    BoomBloomer = 8,

    [Description("Mango Monkeyfruit")]
    MangoMonkeyfruit = 9,
}
